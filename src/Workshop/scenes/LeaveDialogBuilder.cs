// Builds the workshop's leave dialog: a dimmed shade over the whole screen that takes every press,
// and a panel with the question and two controls, leave and cancel. Inactive until shown.
//
//   LeaveDialog        shade, BackController
//     Panel            title, note, the two controls
namespace Workshop.Scenes;

using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;
using static Engine.UI.UiElements;

/// <summary>
/// Build assembles the shade, the panel and two buttons, wires the buttons to OnBack and OnCancel
/// of the BackController it puts on the shade, and returns that controller, which GameScene stores
/// as the GameController's backController. The shade has no Button of its own, so a press beside
/// the panel triggers neither choice.
/// </summary>
public static class LeaveDialogBuilder
{
    public const string DialogName = "LeaveDialog";
    public const string LeaveButtonName = "LeaveButton";
    public const string CancelButtonName = "CancelButton";
    public const string Title = "作品尚未保存";
    public const string Note = "现在离开，本次的修改将会丢失";
    public const string LeaveLabel = "离开";
    public const string CancelLabel = "取消";

    private static readonly Color PanelColor = new(1f, 1f, 1f);
    private static readonly Color LeaveColor = new(0.93f, 0.93f, 0.95f);

    public static BackController Build(Transform parent)
    {
        var shade = Element(DialogName, parent);
        shade.Stretch();
        shade.SceneObject.AddComponent<Image>().Color = ShopArt.Shade;

        var centre = new Vector2(0.5f, 0.5f);
        var panel = Element("Panel", shade.Transform);
        // Centred 200 units above the middle of the screen. Measured down its 520 units, the title
        // takes 60 to 160, the note 180 to 260 and the controls 310 to 430.
        panel.Set(centre, centre, centre, new Vector2(0f, 200f), new Vector2(860f, 520f));
        panel.SceneObject.AddComponent<Image>().Color = PanelColor;
        var title = Label("Title", panel.Transform, Title, 60f, ShopArt.Ink);
        title.Bold = true;
        title.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(780f, 100f));
        var note = Label("Note", panel.Transform, Note, 44f, ShopArt.Ink with { A = 0.7f });
        note.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(780f, 80f));

        var leave = Control(LeaveButtonName, panel.Transform, LeaveLabel, new Vector2(-200f, 90f), LeaveColor, ShopArt.Ink);
        var cancel = Control(CancelButtonName, panel.Transform, CancelLabel, new Vector2(200f, 90f), ShopArt.Accent, Color.White);

        // The shade's own active flag is off, so the dialog stays hidden when GameScene.Build
        // turns the canvas root active.
        shade.SceneObject.SetActive(false);
        var dialog = shade.SceneObject.AddComponent<BackController>();
        leave.Clicked += dialog.OnBack;
        cancel.Clicked += dialog.OnCancel;
        return dialog;
    }

    private static Button Control(string name, Transform parent, string label, Vector2 position, Color fill, Color ink)
    {
        // Anchor and pivot are both the bottom centre, so position.Y is the gap under the button
        // and position.X its centre. At -200 and 200 with a width of 340, the two span -370 to -30
        // and 30 to 370, 60 units apart and 60 from the panel's sides.
        var bottom = new Vector2(0.5f, 0f);
        var rect = Element(name, parent);
        rect.Set(bottom, bottom, bottom, position, new Vector2(340f, 120f));
        rect.SceneObject.AddComponent<Image>().Color = fill;
        Label("Text", rect.Transform, label, 52f, ink).RectTransform.Stretch();
        return rect.SceneObject.AddComponent<Button>();
    }
}
