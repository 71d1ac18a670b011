// Builds the home screen's gallery of saved works: a heading, a row of picture tiles that scrolls
// sideways (drag or mouse wheel), and a note line for "loading", "empty" and errors, with a retry
// control under it for the errors.
//
//   Gallery              along the bottom of the signed-in panel
//     Heading            "我的作品"
//     Strip              the scroll view
//       Tiles            the scrolled row: Work_{lId} tiles, each a picture above its date
//     Note
//     Retry              under the note when the list could not be read
namespace Desktop.Host;

using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;
using static Engine.UI.UiElements;

public static class WorkGalleryBuilder
{
    public const string Heading = "我的作品";
    public const string RetryLabel = "重试";
    public const float TileWidth = 340f;
    public const float PictureSize = 320f;
    public const float Gap = 30f;

    private static readonly Color TileColor = Color.White;
    private static readonly Color Placeholder = new(0.86f, 0.89f, 0.93f);

    public static WorkGallery Build(Transform parent, HostShell? shell)
    {
        var gallery = Element("Gallery", parent);
        gallery.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(0f, 520f));

        var heading = Label("Heading", gallery.Transform, Heading, 50f, HostUi.Ink);
        heading.Bold = true;
        heading.Alignment = TextAnchor.MiddleLeft;
        heading.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-2f * Gap, 70f));

        var strip = Element("Strip", gallery.Transform);
        strip.Stretch(0f, 0f, 0f, 80f);
        // Transparent, so drags and the wheel anywhere along the row reach the scroll view.
        strip.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var tiles = Element("Tiles", strip.Transform);
        tiles.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(Gap, 0f));
        var scroll = strip.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Content = tiles;

        var note = Label("Note", gallery.Transform, "", 42f, HostUi.Ink with { A = 0.6f });
        note.RectTransform.Stretch(Gap, 0f, Gap, 80f);

        var retry = HostUi.Button("Retry", gallery.Transform, RetryLabel, new Vector2(0f, -165f), new Vector2(240f, 90f), Color.White, HostUi.Ink, 42f);
        retry.SceneObject.SetActive(false);

        var component = gallery.SceneObject.AddComponent<WorkGallery>();
        component.Shell = shell;
        component.Content = tiles;
        component.Note = note;
        component.RetryButton = retry;
        return component;
    }

    /// <summary>The tile of <paramref name="work"/> at place <paramref name="index"/> of the row; returns its picture, a placeholder until it loads.</summary>
    public static Image Tile(RectTransform row, int index, SavedWork work, WorkGallery gallery)
    {
        var left = new Vector2(0f, 0.5f);
        var tile = Element(WorkGallery.TileNamePrefix + work.LId, row.Transform);
        tile.Set(left, left, left, new Vector2(Gap + index * (TileWidth + Gap), 0f), new Vector2(TileWidth, PictureSize + 110f));
        tile.SceneObject.AddComponent<Image>().Color = TileColor;
        tile.SceneObject.AddComponent<Button>().Clicked += () => gallery.Open(work);

        var top = new Vector2(0.5f, 1f);
        var picture = Element("Picture", tile.Transform);
        picture.Set(top, top, top, new Vector2(0f, -10f), new Vector2(PictureSize, PictureSize));
        var image = picture.SceneObject.AddComponent<Image>();
        image.Color = Placeholder;
        image.RaycastTarget = false;

        var date = Label("Date", tile.Transform, work.SavedAtText, 36f, HostUi.Ink);
        var bottom = new Vector2(0.5f, 0f);
        date.RectTransform.Set(bottom, bottom, bottom, new Vector2(0f, 10f), new Vector2(TileWidth, 70f));
        return image;
    }

    /// <summary>Makes the row as wide as its <paramref name="count"/> tiles, so it scrolls to the last.</summary>
    public static void FitContent(RectTransform row, int count) =>
        row.SizeDelta = new Vector2(Gap + count * (TileWidth + Gap), row.SizeDelta.Y);
}
