// Pictures of the figure alone, as PNG files: the figure's cameras draw once more, from the current
// turn and tilt and framed to hold the whole figure, into a square offscreen target cleared to
// transparent — no interface, no floor, no banner.
// In the workshop Ctrl+E writes one into the pictures folder of the data directory and says where
// (a toast sent to the workshop by name); the command line's --export writes one as soon as the
// workshop says it stands ready, with no interaction.
namespace Desktop.Host;

using System.Diagnostics;
using System.Globalization;
using Desktop.Rendering;
using Desktop.Startup;
using Engine.Platform;
using Engine.Scene;
using Workshop;
using Workshop.Scenes;
using Workshop.UI;
using Workshop.View;

public sealed class FigureExport
{
    public const int MaxSize = 4096;
    public const int DefaultSize = 1024;
    public const string PicturesFolderName = "pictures";

    /// <summary>Seconds the command line waits for the workshop to stand ready before it gives up.</summary>
    public const double ReadyDeadlineSeconds = 60;

    /// <summary>Shown with the file's name; the file is in the pictures folder of the data directory.</summary>
    public const string ExportedMessage = "已导出 ";
    public const string FailedMessage = "图片导出失败";

    private readonly SceneRenderer _renderer;
    private readonly string _picturesDirectory;
    private readonly int _size;
    private Stopwatch? _waiting;
    // How the open workshop's start-up ended; null while it runs or no workshop is open.
    private StartUpStage? _workshop;

    public FigureExport(SceneRenderer renderer, string picturesDirectory, int size)
    {
        _renderer = renderer;
        _picturesDirectory = picturesDirectory;
        _size = size;
        SceneManager.SceneLoaded += _ => _workshop = null;
        EventCenter.AddListener(EventDefine.WorkshopReady, () => _workshop = StartUpStage.Ready);
        EventCenter.AddListener(EventDefine.WorkshopFailed, () => _workshop = StartUpStage.Failed);
    }

    /// <summary>The Render-phase system, after the scene is drawn: Ctrl+E in the workshop writes a picture.</summary>
    public void Poll()
    {
        if (SceneManager.ActiveSceneName != GameScene.SceneName || !Keyboard.GetKeyDown(KeyCode.E, KeyModifiers.Control)) return;
        if (_workshop != StartUpStage.Ready) return;
        var path = NewPicturePath();
        if (TryWrite(path, _size, out var error))
        {
            Tell(ExportedMessage + Path.GetFileName(path));
            return;
        }
        Log.Error("Export: " + error);
        Tell(FailedMessage);
    }

    /// <summary>
    /// The command line's export, called after each frame's loop step while the frame is open: null
    /// while the workshop is still getting ready, then the exit code once the picture is written or
    /// cannot be (start-up failed, the deadline passed, the file could not be written).
    /// </summary>
    public int? ExportWhenReady(string path)
    {
        _waiting ??= Stopwatch.StartNew();
        if (_workshop == StartUpStage.Failed)
            return Fail("the workshop could not start; see the log.");
        if (_workshop == StartUpStage.Ready)
        {
            if (TryWrite(path, _size, out var error))
            {
                Console.WriteLine($"Exported the figure to '{path}' ({_size}x{_size}).");
                return ExitCodes.Success;
            }
            return Fail(error);
        }
        return _waiting.Elapsed.TotalSeconds > ReadyDeadlineSeconds
            ? Fail($"the workshop was not ready after {ReadyDeadlineSeconds} s.")
            : null;
    }

    /// <summary>Writes a <paramref name="pixels"/>-pixel square picture of the figure to <paramref name="path"/>; needs an open frame.</summary>
    public bool TryWrite(string path, int pixels, out string error)
    {
        // Every camera below the orbit camera's pivot: the figure's view and those that serve it.
        var cameras = RotateAndZoom.instance is { IsDestroyed: false, cameraRoot: { } pivot }
            ? pivot.SceneObject.GetComponentsInChildren<Engine.Rendering.Camera>().Where(static c => c.IsActiveAndEnabled).ToList()
            : [];
        if (cameras.Count == 0)
        {
            error = "there is no view of the figure to draw.";
            return false;
        }
        // Drawn framed to hold the whole figure, whatever the view's zoom.
        Engine.Rendering.Texture2D? picture;
        using (RotateAndZoom.instance!.FramedForPicture(1f))
            picture = _renderer.RenderOffscreen(cameras, pixels);
        if (picture is null)
        {
            error = $"no {pixels}x{pixels} offscreen target could be made.";
            return false;
        }
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            File.WriteAllBytes(path, picture.EncodeToPNG());
            Log.Info($"Export: wrote '{path}' ({pixels}x{pixels}).");
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the picture could not be written to '{path}': {e.Message}";
            return false;
        }
    }

    // Named by the time of day, with a number added when that name is taken.
    private string NewPicturePath()
    {
        var stem = string.Create(CultureInfo.InvariantCulture, $"figure-{DateTime.Now:yyyyMMdd-HHmmss}");
        var path = Path.Combine(_picturesDirectory, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(_picturesDirectory, $"{stem}-{n}.png");
        return path;
    }

    // The workshop's toast, as a host message to its controller object.
    private static void Tell(string message) => HostPlayer.SendMessage(GameScene.ControllerObjectName, nameof(GameController.ShowToast), message);

    private static int Fail(string error)
    {
        Console.Error.WriteLine("Export failed: " + error);
        Log.Error("Export: " + error);
        return ExitCodes.Failure;
    }
}
