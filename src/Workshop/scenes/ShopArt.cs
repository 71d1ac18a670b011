// The workshop's colours, and the pictures of the parts panel and the dialogs drawn in code: card
// backgrounds (plain and highlighted), the placeholder shown until a part's picture arrives, the
// coin mark and the price badge. Each texture belongs to the object it is made for and is released
// with it.
namespace Workshop.Scenes;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

public static class ShopArt
{
    public static readonly Color Accent = new(0.95f, 0.55f, 0.1f);
    public static readonly Color Ink = new(0.18f, 0.2f, 0.25f);
    public static readonly Color Muted = new(0.45f, 0.48f, 0.55f);
    public static readonly Color Gold = new(0.98f, 0.76f, 0.18f);

    /// <summary>The dim shade a dialog lays over the workshop.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.5f);

    private static readonly Color CardFill = new(1f, 1f, 1f);
    private static readonly Color CardEdge = new(0.84f, 0.86f, 0.9f);

    /// <summary>A white card with a thin grey edge.</summary>
    public static Sprite Card(SceneObject owner) => RoundedBox(owner, "CardNormal", 192, 28f, CardFill, CardEdge, 4f);

    /// <summary>The highlighted card: a thick accent edge.</summary>
    public static Sprite SelectedCard(SceneObject owner) => RoundedBox(owner, "CardSelected", 192, 28f, new Color(1f, 0.97f, 0.92f), Accent, 12f);

    /// <summary>The dialog's panel.</summary>
    public static Sprite Panel(SceneObject owner) => RoundedBox(owner, "DialogPanel", 480, 64f, CardFill, CardEdge, 3f, aspect: 860f / 960f);

    /// <summary>A button face in <paramref name="fill"/>.</summary>
    public static Sprite Pill(SceneObject owner, string name, Color fill) => RoundedBox(owner, name, 96, 30f, fill, fill, 0f, aspect: 2.5f);

    /// <summary>A pale brick with two studs, shown until a part's picture arrives.</summary>
    public static Sprite Placeholder(SceneObject owner)
    {
        const int size = 64;
        var paper = new Color(0.93f, 0.94f, 0.96f);
        var brick = new Color(0.82f, 0.85f, 0.9f);
        return Paint(owner, "PartPlaceholder", size, size, (x, y) =>
        {
            var inBody = x is >= 12 and < 52 && y is >= 14 and < 38;
            var inStud = y is >= 38 and < 46 && (x is >= 17 and < 27 || x is >= 37 and < 47);
            return inBody || inStud ? brick : paper;
        });
    }

    /// <summary>A gold coin with a darker rim.</summary>
    public static Sprite Coin(SceneObject owner)
    {
        const int size = 48;
        var centre = new Vector2((size - 1) * 0.5f);
        var rim = new Color(0.82f, 0.55f, 0.08f);
        return Paint(owner, "Coin", size, size, (x, y) =>
        {
            var r = Vector2.Distance(new Vector2(x, y), centre) / (size * 0.5f);
            if (r > 1f) return Gold with { A = 0f };
            // A soft edge, a rim and an inner ring.
            var alpha = Math.Clamp((1f - r) * size * 0.5f, 0f, 1f);
            var colour = r > 0.8f ? rim : r is > 0.55f and < 0.65f ? rim : Gold;
            return colour with { A = alpha };
        });
    }

    private static Sprite RoundedBox(SceneObject owner, string name, int height, float radius, Color fill, Color edge, float edgeWidth, float aspect = 1f)
    {
        var width = (int)MathF.Round(height * aspect);
        return Paint(owner, name, width, height, (x, y) =>
        {
            var d = RoundedDistance(x + 0.5f, y + 0.5f, width, height, radius);
            if (d > 0.5f) return fill with { A = 0f };
            var alpha = Math.Clamp(0.5f - d, 0f, 1f);
            var colour = edgeWidth > 0f && d > -edgeWidth ? edge : fill;
            return colour with { A = colour.A * alpha };
        });
    }

    // Signed distance from the edge of a rounded rectangle: negative inside.
    private static float RoundedDistance(float x, float y, float w, float h, float r)
    {
        var qx = MathF.Abs(x - w * 0.5f) - (w * 0.5f - r);
        var qy = MathF.Abs(y - h * 0.5f) - (h * 0.5f - r);
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> pixels, each coloured by
    /// <paramref name="colour"/> from its column and row (row 0 at the bottom), owned by <paramref name="owner"/>.</summary>
    internal static Sprite Paint(SceneObject owner, string name, int width, int height, Func<int, int, Color> colour)
    {
        var texture = new Texture2D(width, height) { Name = name };
        // Written straight into the pixels, rows bottom first: the workshop's first frame paints
        // these pictures, and a checked write per pixel cost it several times as much.
        var pixels = texture.RawPixels;
        for (int y = 0, i = 0; y < height; y++)
            for (var x = 0; x < width; x++, i += 4)
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = colour(x, y).ToBytes();
        texture.Apply();
        var assets = OwnedAssets.On(owner);
        assets.Add(texture);
        return assets.Add(Sprite.Create(texture, new Rect(0f, 0f, width, height), new Vector2(0.5f, 0.5f)));
    }
}
