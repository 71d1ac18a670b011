// Pictures of the figure alone, as PNG files: the figure's cameras draw once more, from the current
// turn and tilt and framed to hold the whole figure, into a square offscreen target cleared to
// transparent — no interface, no floor, no banner.
// In the workshop Ctrl+E writes one into the pictures folder of the data directory and says where;
// the command line's --export writes one as soon as the workshop stands ready, with no interaction.
namespace Desktop.Host;

using System.Diagnostics;
using System.Globalization;
using Desktop.Rendering;
using Engine.Platform;
using Engine.Scene;
using Workshop;
using Workshop.Scenes;
using Workshop.View;

public sealed class FigureExport(SceneRenderer renderer, string picturesDirectory, int size)
{
    public const int MaxSize = 4096;
    public const int DefaultSize = 1024;
    public const string PicturesFolderName = "pictures";

    /// <summary>Seconds the command line waits for the workshop to stand ready before it gives up.</summary>
    public const double ReadyDeadlineSeconds = 60;

    /// <summary>Shown with the file's name; the file is in the pictures folder of the data directory.</summary>
    public const string ExportedMessage = "已导出 ";
    public const string FailedMessage = "图片导出失败";

    private Stopwatch? _waiting;

    /// <summary>The Render-phase system, after the scene is drawn: Ctrl+E in the workshop writes a picture.</summary>
    public void Poll()
    {
        if (SceneManager.ActiveSceneName != GameScene.SceneName || !Keyboard.Control || !Keyboard.GetKeyDown(KeyCode.E)) return;
        if (GameController.instance is not { Stage: StartUpStage.Ready } controller) return;
        var path = NewPicturePath();
        if (TryWrite(path, size, out var error))
        {
            controller.ShowToast(ExportedMessage + Path.GetFileName(path));
            return;
        }
        Log.Error("Export: " + error);
        controller.ShowToast(FailedMessage);
    }

    /// <summary>
    /// The command line's export, called after each frame's loop step while the frame is open: null
    /// while the workshop is still getting ready, then the exit code once the picture is written or
    /// cannot be (start-up failed, the deadline passed, the file could not be written).
    /// </summary>
    public int? ExportWhenReady(string path)
    {
        _waiting ??= Stopwatch.StartNew();
        var controller = GameController.instance;
        if (controller is { Stage: StartUpStage.Failed })
            return Fail("the workshop could not start; see the log.");
        if (controller is { Stage: StartUpStage.Ready, IsSwapping: false, IsRandomising: false })
        {
            if (TryWrite(path, size, out var error))
            {
                Console.WriteLine($"Exported the figure to '{path}' ({size}x{size}).");
                return 0;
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
            picture = WithOutlinesScaled(cameras, pixels, () => renderer.RenderOffscreen(cameras, pixels));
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

    // Edge lines are as many pixels wide as the outline says on screen; in a picture of another size
    // they are widened or narrowed with it, so the picture looks as the view does.
    private static T WithOutlinesScaled<T>(IReadOnlyList<Engine.Rendering.Camera> cameras, int pixels, Func<T> draw)
    {
        var view = cameras.FirstOrDefault(static c => c.TargetTexture is null);
        var viewHeight = view?.PixelRect.Height ?? 0;
        var outlines = cameras
            .Select(static c => c.GetComponent<Engine.Rendering.PostProcessing.PostProcessLayer>()?.Profile)
            .Select(static p => p is not null && p.TryGetSettings<PostProcessOutline>(out var o) ? o : null)
            .OfType<PostProcessOutline>().ToList();
        var kept = outlines.Select(static o => o.scale.value).ToList();
        if (viewHeight > 0)
        {
            var factor = SceneRenderer.OffscreenPixels(pixels) / (float)viewHeight;
            foreach (var outline in outlines) outline.scale.value = Math.Max(1, (int)MathF.Round(outline.scale.value * factor));
        }
        try { return draw(); }
        finally
        {
            for (var i = 0; i < outlines.Count; i++) outlines[i].scale.value = kept[i];
        }
    }

    // Named by the time of day, with a number added when that name is taken.
    private string NewPicturePath()
    {
        var stem = string.Create(CultureInfo.InvariantCulture, $"figure-{DateTime.Now:yyyyMMdd-HHmmss}");
        var path = Path.Combine(picturesDirectory, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(picturesDirectory, $"{stem}-{n}.png");
        return path;
    }

    private static int Fail(string error)
    {
        Console.Error.WriteLine("Export failed: " + error);
        Log.Error("Export: " + error);
        return 1;
    }
}
