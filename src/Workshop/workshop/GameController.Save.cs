// Saving a work and leaving the workshop. A save is a chain on this controller: a screenshot of
// the figure's square without the interface is uploaded, then the figure XML, then the work is
// registered with the ids of the chosen parts, and the user is told the result. The loading overlay
// shows from the press until the chain ends; every ending hides it, except an expired log-in, where
// the host takes over. The back control leaves at once when nothing is unsaved and asks through the
// leave dialog otherwise.
namespace Workshop;

using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Tarrowind;
using Workshop.Model;
using Workshop.Net;

// backController is the controller's name for the leave dialog in the module's contract; kept for
// compatibility.
#pragma warning disable IDE1006
public partial class GameController
{
    /// <summary>Shown when the work has been registered.</summary>
    public const string SavedMessage = "作品已保存，可到历史形象查看";

    /// <summary>Shown when the screenshot or the figure XML cannot be made.</summary>
    public const string SaveFailedMessage = "作品保存失败，请重试";

    public const string ScreenshotFileName = "upload.png";
    public const string FigureXmlFileName = "upload.xml";

    /// <summary>The leave dialog, set in the scene.</summary>
    public BackController? backController;

    private readonly FigureXmlExporter _exporter = new();

    /// <summary>The exporter's collections of the last export (mesh names, materials, material names).</summary>
    public FigureXmlExporter Exporter => _exporter;

    /// <summary>
    /// The save control: shows the overlay and starts the chain with a fresh screenshot. Until the
    /// figure stands (start-up still running or failed) there is nothing to save and it does nothing.
    /// </summary>
    public void OnSave()
    {
        if (_stage != StartUpStage.Ready || RefuseSaveWhileTrying()) return;
        StartLoading();
        StartRoutine(CaptureScreenshot());
    }

    /// <summary>The back control: leaves when nothing is unsaved, otherwise asks through the leave dialog.</summary>
    public void OnBack()
    {
        if (isSaved || backController is null) LeaveModule();
        else backController.Show();
    }

    /// <summary>Writes the level as the figure XML and uploads it as "upload.xml"; the reply comes to OnResponse.</summary>
    public void ExportXml()
    {
        byte[] xml;
        try
        {
            if (level is null || level.IsDestroyed) throw new InvalidOperationException("there is no figure to write");
            xml = _exporter.ExportXml(level);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("ExportXml----------------------------------------failed: " + e.Message);
            EndLoading(SaveFailedMessage);
            return;
        }
        StartRoutine(RequestApi.GetInstance().Upload(Constants.REQUEST_CODE_UPLOAD_XML, Constants.URL_UPLOAD_FILE, xml, FigureXmlFileName, OnResponse));
    }

    /// <summary>Leaves the module: the workshop unloads and control returns to the host, which keeps running.</summary>
    internal static void LeaveModule()
    {
        Log.Info("Game------------------------------------------------------------leave");
        instance?.TakeOffTriedParts();
        SceneManager.UnloadCurrent();
    }

    // The figure's square, read after the frame is drawn with the interface hidden and the cameras
    // drawing into that square, framed to hold the whole figure: on a phone-shaped screen the
    // full-width square whose top edge lies at the safe area's height (see CaptureRect). A part still being swapped is waited for, so the picture
    // shows the parts whose ids are registered. The interface is hidden by making it fully
    // transparent rather than inactive: deactivating it would stop every routine running in it
    // (a part list's page request, a tile's picture) and none would come back.
    private IEnumerator CaptureScreenshot()
    {
        while (IsSwapping) yield return null;
        var hidden = HideInterface();
        var framed = Workshop.View.FigureViewport.ForPicture();
        yield return WaitForEndOfFrame.Instance;

        var w = Screen.Width;
        var h = Screen.SafeArea.Height;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"CaptureScreenshot----------------------------------------width:{w}---height:{h}"));
        var rect = CaptureRect();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"CaptureScreenshot----------------------------------------rect:(x:{rect.X}, y:{rect.Y}, width:{rect.Width}, height:{rect.Height})"));
        byte[] png;
        try
        {
            var image = new Texture2D((int)rect.Width, (int)rect.Height, TextureFormat.RGB24);
            RenderedPixels.ReadInto(image, rect, 0, 0);
            png = image.EncodeToPNG();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error("CaptureScreenshot----------------------------------------failed: " + e.Message);
            EndLoading(SaveFailedMessage);
            yield break;
        }
        finally
        {
            framed.Dispose();
            ShowInterface(hidden);
        }
        yield return StartRoutine(RequestApi.GetInstance().Upload(Constants.REQUEST_CODE_UPLOAD_PIC, Constants.URL_UPLOAD_FILE, png, ScreenshotFileName, OnResponse));
    }

    /// <summary>
    /// The screen rectangle a save's picture is taken from: the largest square in the figure's view and
    /// the top bar's band above it. On a tall screen that is (0, H − W, W, W) for screen width W and
    /// safe-area height H; in the desktop's side-by-side layout the square of the view's column.
    /// </summary>
    public static Rect CaptureRect() => Workshop.View.FigureViewport.PictureRect();

    // Returns the group that hides `ui` and the alpha it had, to be given back afterwards.
    private (CanvasGroup Group, float Alpha)? HideInterface()
    {
        if (ui is null) return null;
        var group = ui.GetComponent<CanvasGroup>() ?? ui.AddComponent<CanvasGroup>();
        var alpha = group.Alpha;
        group.Alpha = 0f;
        return (group, alpha);
    }

    private static void ShowInterface((CanvasGroup Group, float Alpha)? hidden)
    {
        if (hidden is { } h && !h.Group.IsDestroyed) h.Group.Alpha = h.Alpha;
    }

    private void OnResponse(Response response)
    {
        switch (response.requestCode)
        {
            case Constants.REQUEST_CODE_UPLOAD_PIC:
                OnUploaded(response, "UploadPic", path =>
                {
                    picUrl = path;
                    ExportXml();
                });
                break;
            case Constants.REQUEST_CODE_UPLOAD_XML:
                OnUploaded(response, "UploadXml", path =>
                {
                    xmlUrl = path;
                    SaveWork();
                });
                break;
            case Constants.REQUEST_CODE_SAVE_WORK:
                OnWorkSaved(response);
                break;
        }
    }

    // An upload's reply: its path goes on, anything else ends the chain with the reason as a toast.
    // An upload answered "token invalid" counts as a refusal like any other.
    private void OnUploaded(Response response, string operation, Action<string> next)
    {
        if (response.code != Response.SUCCESS)
        {
            Log.Info($"OnResponse---------{operation} error2:{response.mess}");
            EndLoading(response.mess);
            return;
        }
        Log.Info($"OnResponse---------{operation} response:{response.response}");
        var reply = ReplyReader.Read<UploadResponseBean>(response, operation, static r => !string.IsNullOrEmpty(r.path));
        if (reply.IsSuccess)
        {
            next(reply.Value.path!);
            return;
        }
        Log.Info($"OnResponse---------{operation} error1:{reply.Message}");
        EndLoading(reply.Message);
    }

    private void OnWorkSaved(Response response)
    {
        if (response.code != Response.SUCCESS)
        {
            Log.Info($"OnResponse---------SaveWork error2:{response.mess}");
            EndLoading(response.mess);
            return;
        }
        Log.Info($"OnResponse---------SaveWork response:{response.response}");
        var reply = ReplyReader.ReadData<SaveWorkResponseBean>(response, "SaveWork");
        switch (reply.Outcome)
        {
            case ReplyOutcome.TokenInvalid:
                // The overlay stays: the host deals with the expired log-in and takes the user away.
                TokenInvalid();
                return;
            case ReplyOutcome.Success:
                EndLoading(SavedMessage);
                isSaved = true;
                return;
            default:
                Log.Info($"OnResponse---------SaveWork error1:{reply.Message}");
                EndLoading(reply.Message);
                return;
        }
    }

    private void SaveWork()
    {
        var work = new SaveWork
        {
            accId = accId,
            baseId = baseId,
            eyeId = eyeId,
            handId = handId,
            headId = headId,
            trunkId = trunkId,
            picUrl = picUrl,
            xmlUrl = xmlUrl,
        };
        StartRoutine(RequestApi.GetInstance().RequestWithHeader(
            Constants.REQUEST_CODE_SAVE_WORK, Constants.URL_SAVE_WORK, ServerJson.ToJson(work), GetUserHeader(), OnResponse));
    }

    // A host that answers nothing readable gives an empty header; the server then answers "token
    // invalid" and the host is told.
    private UserHeader GetUserHeader() => HostCalls.GetUserHeader(activity);
}
