// The workshop scene ("Game"), built in code: the camera pivot with its orthographic camera, which
// sees the figure from the front (looking along +z) and a little from above; and the interface
// canvas, whose root carries the workshop controller and receives the host's messages by name.
//
//   CameraRoot                 the orbit camera's pivot, pitched down a little
//     Main Camera              orthographic, behind the pivot; edge lines on the figure (GameOutline)
//   GameController             canvas root: GameController, FigureViewport, the done sound, and
//                              beside the controller the editing history, try-on, random outfits
//                              and the opening of a saved work
//     RotateAndZoom            full-screen, transparent: drags and pinches turn and zoom the view
//     UI                       everything hidden while a screenshot is taken
//       PartsArea              beside or below the figure's view, as the window's shape has it
//         Parts                the parts panel, shown when start-up ends (PartsPanelBuilder)
//       Top                    back, editing and save controls across the window, below the unsafe band
//       Retry                  shown when start-up fails: the reason and the retry control
//       BuyDialog              the purchase dialog over a dim shade (BuyDialogBuilder)
//       Toast, Loading         the workshop's one toast and loading overlay (the back control stays usable;
//                              the spinner keeps clear of an open purchase dialog)
//       LeaveDialog            asks before unsaved changes are left behind; above the overlay, as the
//                              back control that opens it is usable under it
//       Help                   the list of keys and mouse actions, over every dialog (see EditControlsBuilder)
namespace Workshop.Scenes;

using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using static Engine.UI.UiElements;
using Workshop.UI;
using Workshop.View;

public static class GameScene
{
    public const string SceneName = GameController.SceneName;

    /// <summary>The object the host sends its messages to (InitAD, Reload, Back, PlayDonSound).</summary>
    public const string ControllerObjectName = "GameController";

    public const string CameraRootName = "CameraRoot";
    public const string LoadingIconName = "LoadingIcon";
    public const string DoneSoundFile = "Sounds/done.wav";

    /// <summary>Height of the pivot above the ground, in world units: about half the template figure's height.</summary>
    public const float PivotHeight = 2.2f;

    /// <summary>How far the view looks down on the figure, in degrees.</summary>
    public const float PitchDegrees = 20f;

    /// <summary>
    /// The pitch range of the orbit camera, in degrees: from a little below the pedestal's rim (so
    /// the view never ends under the floor looking at its underside) to well above the head.
    /// </summary>
    public const float LowestPitch = -10f, HighestPitch = 65f;

    /// <summary>Distance of the camera behind the pivot, in world units.</summary>
    public const float CameraDistance = 40f;

    public static readonly Color Background = new(0.86f, 0.89f, 0.93f);

    /// <summary>Logical pixels per canvas unit: the interface is authored at twice the size it is shown.</summary>
    public const float PixelsPerUnit = 0.5f;

    /// <summary>The canvas area, in canvas units, that always fits: the dialogs' and the help's, and a phone's width.</summary>
    public static readonly Vector2 MinimumCanvasSize = new(1080f, 1200f);
    private static readonly Color PanelColor = new(0.97f, 0.97f, 0.98f);
    internal static readonly Color BarButtonColor = new(1f, 1f, 1f, 0.85f);

    /// <summary>The hints of the back and save controls: what they do and their key.</summary>
    public const string BackHint = "返回首页 (Esc)";
    public const string SaveHint = "保存作品 (Ctrl+S)";

    public static void Register() => SceneManager.Register(SceneName, Build);

    public static void Build()
    {
        var pivot = new SceneObject(CameraRootName);
        pivot.Transform.Position = new Vector3(0f, PivotHeight, 0f);
        pivot.Transform.EulerAngles = new Vector3(PitchDegrees, 0f, 0f);
        var cameraObject = new SceneObject("Main Camera", pivot.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -CameraDistance);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.FarClipPlane = CameraDistance * 4f;

        // Everything below is set up before the root turns active, so each component wakes with its settings.
        var root = new SceneObject(ControllerObjectName);
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        // Controls and tiles keep their size on screen, following the display's scale; a larger window shows more.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.PixelsPerUnit = PixelsPerUnit;
        canvas.MinimumSize = MinimumCanvasSize;

        var touch = Element("RotateAndZoom", root.Transform);
        touch.Stretch();
        touch.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        // The figure is taken and turned: an open hand over it, a closed one while dragging.
        touch.SceneObject.AddComponent<HoverCursor>();
        var orbit = touch.SceneObject.AddComponent<RotateAndZoom>();
        orbit.cameraRoot = pivot.Transform;
        orbit.minRotateV = LowestPitch;
        orbit.maxRotateV = HighestPitch;

        var ui = Element("UI", root.Transform);
        ui.Stretch();

        var band = Element("Band", ui.Transform);
        band.SceneObject.AddComponent<Image>().Color = Background;

        var partsArea = Element("PartsArea", ui.Transform);
        partsArea.SceneObject.AddComponent<Image>().Color = PanelColor;
        var parts = Element("Parts", partsArea.Transform);
        parts.Stretch();
        parts.SceneObject.SetActive(false);

        var top = BuildTopBar(ui.Transform, out var back, out var save);
        var editing = EditControlsBuilder.Build(top, orbit);
        editing.SaveButton = save;
        var retry = BuildRetry(ui.Transform, out var retryButton, out var retryMessage);
        var buyDialog = BuyDialogBuilder.Build(ui.Transform, out var closeDialog);
        PartsPanelBuilder.Build(parts, buyDialog);
        var toast = BuildToast(ui.Transform);
        var loading = BuildLoading(ui.Transform);
        var leaveDialog = LeaveDialogBuilder.Build(ui.Transform);
        loading.GetComponent<LoadingBesideDialogs>()!.Dialogs = [buyDialog];
        // The list of keys opens over whatever dialog is open.
        var help = EditControlsBuilder.AddHelp(editing, ui.Transform);
        // The dialogs are centred in the safe area, clear of the banner.
        foreach (var dialog in new Component[] { buyDialog, leaveDialog, help })
            dialog.SceneObject.AddComponent<SafeAreaFit>();
        // The shade blocks the workshop while it loads, but never the way out, nor the purchase
        // dialog's close control (its purchase goes on without it).
        loading.SceneObject.AddComponent<PassThroughArea>().Openings = [back.SceneObject.GetComponent<RectTransform>()!, closeDialog];

        var viewport = root.AddComponent<FigureViewport>();
        viewport.Cameras = [camera];
        viewport.Below = partsArea;
        viewport.Top = top;
        viewport.Band = band;
        viewport.Orbit = orbit;
        GameOutline.AddTo(camera);

        var controller = root.AddComponent<GameController>();
        controller.audioSource = root.AddComponent<AudioSource>();
        controller.doneSound = new AudioClip("done", Path.Combine(AppPaths.StreamingAssetsPath, DoneSoundFile));
        controller.parts = parts.SceneObject;
        controller.ui = ui.SceneObject;
        controller.top = top;
        controller.retry = retry;
        controller.retryMessage = retryMessage;
        controller.backController = leaveDialog;
        controller.toast = toast;
        controller.loading = loading;
        root.AddComponent<EditingHistory>();
        root.AddComponent<PartTrials>();
        root.AddComponent<RandomOutfit>();
        root.AddComponent<WorkOpening>();
        // The view keeps the whole figure in frame as its parts change.
        orbit.Subject = () => controller.level is { IsDestroyed: false } level ? FigureBox(level) : null;
        controller.PartPutOn += _ => orbit.SubjectChanged();
        back.Clicked += controller.OnBack;
        save.Clicked += controller.OnSave;
        retryButton.Clicked += controller.OnRetry;

        // After everything else of the canvas, so hints show over it.
        root.AddComponent<HintPresenter>();
        root.SetActive(true);
    }

    // The world box of the figure's drawn parts as they stand now.
    private static Bounds? FigureBox(SceneObject level)
    {
        if (LevelStaging.MeasureFigure(level.GetComponentsInChildren<Renderer>().Select(static r => r.Bounds)) is not { } measure) return null;
        return new Bounds(measure.BottomCentre + new Vector3(0f, measure.ObjectSize.Y * 0.5f, 0f), measure.ObjectSize);
    }

    private static RectTransform BuildTopBar(Transform parent, out Button back, out Button save)
    {
        var top = Element("Top", parent);
        top.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 150f));
        back = LabelledButton("Back", top.Transform, "返回", new Vector2(0f, 0.5f), new Vector2(30f, 0f));
        back.SceneObject.AddComponent<Hint>().Text = BackHint;
        save = LabelledButton("Save", top.Transform, "保存", new Vector2(1f, 0.5f), new Vector2(-30f, 0f));
        save.SceneObject.AddComponent<Hint>().Text = SaveHint;
        return top;
    }

    // The reason start-up stopped stays written above the retry control (the toast passes).
    private static SceneObject BuildRetry(Transform parent, out Button button, out Text message)
    {
        var holder = Element("Retry", parent);
        holder.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 240f), new Vector2(900f, 240f));
        message = Label("RetryMessage", holder.Transform, "", 44f, ShopArt.Ink);
        message.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900f, 100f));
        button = LabelledButton(GameController.RetryButtonName, holder.Transform, "重试", new Vector2(0.5f, 0f), Vector2.Zero);
        holder.SceneObject.SetActive(false);
        return holder.SceneObject;
    }

    private static Toast BuildToast(Transform parent)
    {
        var panel = Element("Toast", parent);
        panel.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 520f), new Vector2(900f, 130f));
        panel.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        var text = Label("Text", panel.Transform, "", 46f, Color.White);
        text.RectTransform.Stretch(30f, 10f, 30f, 10f);
        // Authored smaller than its full size, so each message pops in (the toast restores this scale on hiding).
        panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        panel.SceneObject.SetActive(false);
        var toast = panel.SceneObject.AddComponent<Toast>();
        toast.info = text;
        return toast;
    }

    private static Loading BuildLoading(Transform parent)
    {
        var panel = Element("Loading", parent);
        panel.Stretch();
        panel.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        var icon = Element(LoadingIconName, panel.Transform);
        icon.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(140f, 140f));
        icon.SceneObject.AddComponent<Image>().Sprite = SpinnerSprite(icon.SceneObject);
        var text = Label("Text", panel.Transform, "", 44f, Color.White);
        text.RectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(800f, 80f));
        panel.SceneObject.AddComponent<LoadingBesideDialogs>().Moved = [icon, text.RectTransform];
        panel.SceneObject.SetActive(false);
        return panel.SceneObject.AddComponent<Loading>();
    }

    private static Button LabelledButton(string name, Transform parent, string label, Vector2 anchor, Vector2 offset)
    {
        var rect = Element(name, parent);
        rect.Set(anchor, anchor, anchor, offset, new Vector2(220f, 100f));
        rect.SceneObject.AddComponent<Image>().Color = BarButtonColor;
        var text = Label("Text", rect.Transform, label, 48f, ShopArt.Ink);
        text.RectTransform.Stretch();
        return rect.SceneObject.AddComponent<Button>();
    }

    // A ring with a bright head and a fading tail, so its turning shows.
    internal static Sprite SpinnerSprite(SceneObject owner)
    {
        const int size = 64;
        var centre = new Vector2((size - 1) * 0.5f);
        return ShopArt.Paint(owner, LoadingIconName, size, size, (x, y) =>
        {
            var d = new Vector2(x, y) - centre;
            var r = d.Length() / (size * 0.5f);
            var inRing = r is > 0.62f and < 0.96f;
            var turn = (MathF.Atan2(d.Y, d.X) / (2f * MathF.PI) + 1f) % 1f;
            return ShopArt.Accent with { A = inRing ? 0.15f + 0.85f * turn : 0f };
        });
    }
}
