// Saving a work and leaving the workshop. A save is a WorkSave made at the press: in one frame,
// after the figure has been drawn without the interface, it takes the figure's square picture, the
// figure XML and the ids of the parts the figure wears; then the picture is uploaded, then the XML,
// then the work is registered with those ids, and the user is told the result. Nothing chosen
// meanwhile reaches it: part choices wait until the save has ended, other edits are refused with a
// message, a second save is ignored, and the saved flag is set only when nothing changed since the
// picture. The loading overlay is held from the press until the save ends; every ending releases
// it, except an expired log-in, where the host takes over.
//
// A registration whose reply never came (the exchange failed, or the reply could not be read) may
// have been registered: the next save of the unchanged figure sends the same registration again,
// and the server answers an exact repeat with the work it holds. A save of a figure already saved
// unchanged only says so.
//
// The back control leaves at once when nothing is unsaved and asks through the leave dialog
// otherwise; pressed during a save, it waits for the save to end and then does so.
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

    /// <summary>Shown when an edit is asked for while a save runs.</summary>
    public const string EditWaitsForSaveMessage = "正在保存作品，请稍候";

    public const string ScreenshotFileName = "upload.png";
    public const string FigureXmlFileName = "upload.xml";

    /// <summary>The leave dialog, set in the scene.</summary>
    public BackController? backController;

    private readonly FigureXmlExporter _exporter = new();
    private WorkSave? _save;
    // The last save that reached its registration, for telling a repeat from a new work.
    private WorkSave? _lastSave;
    // A way out asked for during the save, taken once it has ended.
    private Action? _afterSave;

    /// <summary>The exporter's collections of the last export (mesh names, materials, material names).</summary>
    public FigureXmlExporter Exporter => _exporter;

    /// <summary>True from the save control's press until the save has ended.</summary>
    public bool IsSaving => _save is not null;

    /// <summary>Raised before the workshop is left or its figure removed.</summary>
    public event Action? Leaving;

    /// <summary>
    /// The save control: holds the overlay and takes the work as it stands. Until the figure stands
    /// (start-up still running or failed), and while a save runs, it does nothing.
    /// </summary>
    public void OnSave()
    {
        if (_stage != StartUpStage.Ready || IsSaving) return;
        var unchanged = _lastSave is { } last && last.Changes == _changes;
        if (unchanged && _lastSave!.IsRegistered)
        {
            ShowToast(SavedMessage);
            return;
        }
        foreach (var guard in SceneObject.GetComponents<ISaveGuard>())
            if (guard.RefuseSave()) return;
        StartLoading();
        if (unchanged && _lastSave!.IsUnanswered)
        {
            _save = _lastSave;
            Log.Info("OnSave----------------------------------------the registration is sent again");
            SaveWork();
            return;
        }
        _save = new WorkSave();
        StartRoutine(CaptureScreenshot());
    }

    /// <summary>
    /// The back control: leaves when nothing is unsaved, otherwise asks through the leave dialog.
    /// During a save it waits for the save to end.
    /// </summary>
    public void OnBack()
    {
        if (IsSaving)
        {
            _afterSave = OnBack;
            return;
        }
        if (isSaved || backController is null) LeaveModule();
        else backController.Show();
    }

    /// <summary>Uploads the save's figure XML, written with its picture, as "upload.xml"; the reply comes to OnResponse.</summary>
    public void ExportXml()
    {
        if (_save is null) return;
        StartRoutine(RequestApi.GetInstance().Upload(Constants.REQUEST_CODE_UPLOAD_XML, Constants.URL_UPLOAD_FILE, _save.FigureXml, FigureXmlFileName, OnResponse));
    }

    /// <summary>Leaves the module: the workshop unloads and control returns to the host, which keeps running.</summary>
    internal static void LeaveModule()
    {
        Log.Info("Game------------------------------------------------------------leave");
        instance?.Leaving?.Invoke();
        SceneManager.UnloadCurrent();
    }

    // The figure's square, read after the frame is drawn with the interface hidden and the cameras
    // drawing into that square, framed to hold the whole figure: on a phone-shaped screen the
    // full-width square whose top edge lies at the safe area's height (see CaptureRect). A part
    // still being swapped is waited for, so the picture shows the parts whose ids are registered;
    // the XML and the ids are taken in the same step as the pixels. The interface is hidden by
    // making it fully transparent rather than inactive: deactivating it would stop every routine
    // running in it (a part list's page request, a tile's picture) and none would come back.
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
        try
        {
            var image = new Texture2D((int)rect.Width, (int)rect.Height, TextureFormat.RGB24);
            RenderedPixels.ReadInto(image, rect, 0, 0);
            if (level is null || level.IsDestroyed) throw new InvalidOperationException("there is no figure to write");
            _save!.Take(image.EncodeToPNG(), _exporter.ExportXml(level), IdsOnFigure(), _changes);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error("CaptureScreenshot----------------------------------------failed: " + e.Message);
            EndSave(SaveFailedMessage);
            yield break;
        }
        finally
        {
            framed.Dispose();
            ShowInterface(hidden);
        }
        yield return StartRoutine(RequestApi.GetInstance().Upload(Constants.REQUEST_CODE_UPLOAD_PIC, Constants.URL_UPLOAD_FILE, _save.Picture, ScreenshotFileName, OnResponse));
    }

    // The registration's ids: those of the parts on the figure (0 for the template's own), which the
    // picture shows, not those of choices still waiting to go on.
    private SaveWork IdsOnFigure() => new()
    {
        accId = PartIdOnFigure("accessories"),
        baseId = PartIdOnFigure("pedestal"),
        eyeId = PartIdOnFigure("eyes"),
        handId = PartIdOnFigure("hands"),
        headId = PartIdOnFigure("head"),
        trunkId = PartIdOnFigure("body"),
    };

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
        if (_save is null) return;
        switch (response.requestCode)
        {
            case Constants.REQUEST_CODE_UPLOAD_PIC:
                OnUploaded(response, "UploadPic", path =>
                {
                    picUrl = _save.Work.picUrl = path;
                    ExportXml();
                });
                break;
            case Constants.REQUEST_CODE_UPLOAD_XML:
                OnUploaded(response, "UploadXml", path =>
                {
                    xmlUrl = _save.Work.xmlUrl = path;
                    SaveWork();
                });
                break;
            case Constants.REQUEST_CODE_SAVE_WORK:
                OnWorkSaved(response);
                break;
        }
    }

    // An upload's reply: its path goes on, anything else ends the save with the reason as a toast.
    // An upload answered "token invalid" counts as a refusal like any other.
    private void OnUploaded(Response response, string operation, Action<string> next)
    {
        if (response.code != Response.SUCCESS)
        {
            Log.Info($"OnResponse---------{operation} error2:{response.mess}");
            EndSave(response.mess);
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
        EndSave(reply.Message);
    }

    private void OnWorkSaved(Response response)
    {
        var save = _save!;
        _lastSave = save;
        if (response.code != Response.SUCCESS)
        {
            Log.Info($"OnResponse---------SaveWork error2:{response.mess}");
            save.IsUnanswered = true;
            EndSave(response.mess);
            return;
        }
        Log.Info($"OnResponse---------SaveWork response:{response.response}");
        var reply = ReplyReader.ReadData<SaveWorkResponseBean>(response, "SaveWork");
        save.IsUnanswered = reply.Outcome == ReplyOutcome.Unreadable;
        switch (reply.Outcome)
        {
            case ReplyOutcome.TokenInvalid:
                // The overlay stays: the host deals with the expired log-in and takes the user away.
                _save = null;
                _afterSave = null;
                TokenInvalid();
                return;
            case ReplyOutcome.Success:
                save.IsRegistered = true;
                isSaved = _changes == save.Changes;
                // A way out waiting for the save says the rest: it leaves, or asks about what changed since.
                EndSave(_afterSave is null ? SavedMessage : "");
                return;
            default:
                Log.Info($"OnResponse---------SaveWork error1:{reply.Message}");
                if (!save.IsUnanswered) _lastSave = null;
                EndSave(reply.Message);
                return;
        }
    }

    // Registers the save's work: its ids and the paths its two uploads came back with.
    private void SaveWork() =>
        StartRoutine(RequestApi.GetInstance().RequestWithHeader(
            Constants.REQUEST_CODE_SAVE_WORK, Constants.URL_SAVE_WORK, ServerJson.ToJson(_save!.Work), GetUserHeader(), OnResponse));

    // The save has ended: the overlay goes with its message, the choices made meanwhile go on, and a
    // way out asked for meanwhile is taken.
    private void EndSave(string? message)
    {
        _save = null;
        EndLoading(message);
        StartWaitingSwap();
        var next = _afterSave;
        _afterSave = null;
        next?.Invoke();
    }

    // A host that answers nothing readable gives an empty header; the server then answers "token
    // invalid" and the host is told.
    private UserHeader GetUserHeader() => HostCalls.GetUserHeader(activity);
}
