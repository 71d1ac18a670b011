// Builds the workshop's editing aids into the Game scene: the small editing controls in the middle
// of the top bar (each with a hint of what it does and its key), the overlay listing every key and
// mouse action, the editing keys, and on the orbit camera's element its keyboard steering and the
// memory of the view.
//
//   Top
//     EditControls        撤销 重做 重置 随机 ?
//   Help                  full-screen shade with the list of keys, hidden until asked for
namespace Workshop.Scenes;

using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;
using static Engine.UI.UiElements;
using Workshop.View;

public static class EditControlsBuilder
{
    private static readonly Vector2 ControlSize = new(96f, 88f);
    private const float ControlGap = 8f;
    private const float LineHeight = 64f;
    private static readonly Color ShadeColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color CardColor = new(0.98f, 0.98f, 0.99f);
    private static readonly Color DimInk = new(0.42f, 0.45f, 0.5f);

    /// <summary>The editing controls' labels and hints, in their order across the bar.</summary>
    public static readonly (string Label, string Hint)[] Controls =
    [
        ("撤销", "撤销 (Ctrl+Z)"),
        ("重做", "重做 (Ctrl+Y)"),
        ("重置", "换回初始形象"),
        ("随机", "随机搭配"),
        ("?", "键盘与鼠标 (F1)"),
    ];

    /// <summary>Adds the editing controls to <paramref name="top"/> and steering to <paramref name="orbit"/>'s object; the list of keys comes with AddHelp.</summary>
    public static EditControls Build(RectTransform top, RotateAndZoom orbit)
    {
        var row = Element("EditControls", top.Transform);
        var width = Controls.Length * ControlSize.X + (Controls.Length - 1) * ControlGap;
        row.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, ControlSize.Y));
        var buttons = new Button[Controls.Length];
        for (var i = 0; i < Controls.Length; i++)
        {
            buttons[i] = SmallButton(row.Transform, Controls[i].Label, -width / 2f + ControlSize.X / 2f + i * (ControlSize.X + ControlGap));
            buttons[i].SceneObject.AddComponent<Hint>().Text = Controls[i].Hint;
        }

        var controls = row.SceneObject.AddComponent<EditControls>();
        (controls.UndoButton, controls.RedoButton, controls.ResetButton, controls.RandomiseButton, controls.HelpButton) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        row.SceneObject.AddComponent<EditorKeys>();

        orbit.SceneObject.AddComponent<OrbitKeys>().Orbit = orbit;
        orbit.SceneObject.AddComponent<ViewMemory>().Orbit = orbit;
        return controls;
    }

    /// <summary>Adds the list of keys to <paramref name="ui"/>, over everything built into it before, and hands it to the controls and keys.</summary>
    public static HelpOverlay AddHelp(EditControls controls, Transform ui)
    {
        var overlay = BuildHelp(ui);
        controls.HelpOverlay = overlay;
        controls.GetComponent<EditorKeys>()!.Help = overlay;
        return overlay;
    }

    private static Button SmallButton(Transform parent, string label, float x)
    {
        var rect = Element("Edit " + label, parent);
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), ControlSize);
        rect.SceneObject.AddComponent<Image>().Color = GameScene.BarButtonColor;
        var text = Label("Text", rect.Transform, label, 36f, ShopArt.Ink);
        text.RectTransform.Stretch();
        return rect.SceneObject.AddComponent<Button>();
    }

    private static HelpOverlay BuildHelp(Transform ui)
    {
        var shade = Element("Help", ui);
        shade.Stretch();
        shade.SceneObject.AddComponent<Image>().Color = ShadeColor;
        var close = shade.SceneObject.AddComponent<Button>();

        var rows = HelpOverlay.Rows;
        // 190 is the 120 units above the first row plus 70 below the last. The closing hint fits
        // in that 70, spanning 16 to 66 units above the card's bottom edge; ten rows would give
        // 830.
        var height = 190f + rows.Length * LineHeight;
        var card = Element("Card", shade.Transform);
        card.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, height));
        card.SceneObject.AddComponent<Image>().Color = CardColor;

        var title = Label("Title", card.Transform, "键盘与鼠标", 50f, ShopArt.Ink);
        title.Bold = true;
        title.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(0f, 70f));
        for (var i = 0; i < rows.Length; i++)
        {
            var y = -120f - i * LineHeight;
            Column(card.Transform, rows[i].Input, 0f, 0.55f, y, ShopArt.Ink, TextAnchor.MiddleLeft);
            Column(card.Transform, rows[i].Action, 0.55f, 1f, y, DimInk, TextAnchor.MiddleLeft);
        }
        var hint = Label("Hint", card.Transform, "点击任意处关闭", 34f, DimInk);
        hint.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(0f, 50f));

        var overlay = shade.SceneObject.AddComponent<HelpOverlay>();
        close.Clicked += overlay.Dismiss;
        shade.SceneObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// The fractions from and to span part of the card's width, and the -80 takes 40 units off each
    /// side. On the 940-unit card, 0 to 0.55 is 517 units, leaving 437 for text. y is the row's top
    /// edge, negative downwards from the card's top.
    /// </summary>
    private static void Column(Transform card, string value, float from, float to, float y, Color color, TextAnchor alignment)
    {
        var text = Label("Row", card, value, 40f, color);
        text.Alignment = alignment;
        text.RectTransform.Set(new Vector2(from, 1f), new Vector2(to, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(-80f, LineHeight));
    }
}
