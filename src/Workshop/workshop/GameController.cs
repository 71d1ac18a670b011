// The scene controller of the workshop: from its creation until the figure stands on screen it
// prepares the local store, copies the starter set on the first run, has the template's meshes and
// pictures fetched, builds the level and reveals the parts panel. It owns the workshop's one loading
// overlay and toast. When a step of start-up fails, the overlay ends with a message, the reason goes
// to the log, and a retry control is shown beside the back control.
namespace Workshop;

using System.Collections;
using Engine.Audio;
using Engine.Platform;
using Engine.Scene;
using Engine.Web;
using Workshop.Net;
using Workshop.UI;

// The lower-case public fields (instance, audioSource, level, parts, ui, top, retry, isSaved,
// activity, the part ids and the rest) are the controller's names in the module's contract, by
// which the rest of the module reaches it; kept for compatibility.
#pragma warning disable IDE1006
public partial class GameController : LoadingAndToast
{
    /// <summary>The starter set, in the order it is copied, from the asset folder to the resource directory.</summary>
    public static readonly string[] StarterFiles = ["Floor.mcd", "Template.json", "Template.simx"];

    public const string TemplateConfigFile = "Template.json";

    /// <summary>Shown when start-up cannot finish.</summary>
    public const string StartUpFailedMessage = "加载失败，请重试";

    /// <summary>The retry control on the retry panel; hidden when trying again cannot help.</summary>
    public const string RetryButtonName = "RetryButton";

    /// <summary>The one controller; set when it is created, never cleared (only a reset of the globals clears it).</summary>
    public static GameController? instance;

    static GameController() => GlobalState.Register(() => instance = null);

    // Settings, as the scene gives them.
    public AudioSource? audioSource;
    public AudioClip? doneSound;
    public SceneObject? level;
    public SceneObject? parts;
    public SceneObject? ui;
    public Engine.UI.RectTransform? top;

    /// <summary>Shown when start-up fails; its control reloads the workshop.</summary>
    public SceneObject? retry;

    /// <summary>On the retry panel: why start-up stopped.</summary>
    public Engine.UI.Text? retryMessage;

    public bool isSaved = true;
    public HostActivity? activity;
    public System.Numerics.Vector3 bodyPos;
    public SceneObject? personObj;
    public string picUrl = "";
    public string xmlUrl = "";
    public int accId;
    public int baseId;
    public int eyeId;
    public int handId;
    public int headId;
    public int trunkId;

    private StartUpStage _stage = StartUpStage.Created;
    private string? _copyError;
    private string? _copyWriteMessage;

    /// <summary>How far start-up has come.</summary>
    public StartUpStage Stage => _stage;

    private static string ResourceDirectory => Constants.GetResourcePath();

    protected override void Awake()
    {
        base.Awake();
        Log.Info("Game------------------------------------------------------------Awake:");
        instance = this;
        activity = HostPlayer.currentActivity;
    }

    protected override void Start()
    {
        base.Start();
        Log.Info("Game------------------------------------------------------------Start:");
        if (InitDirectory()) StepCopyResource();
        InitTop();
    }

    /// <summary>Reloads the workshop after a failed start-up (the retry control).</summary>
    public void OnRetry() => Reload("retry");

    private bool InitDirectory()
    {
        try
        {
            if (!Directory.Exists(Constants.GetImagePath())) Directory.CreateDirectory(Constants.GetImagePath());
            if (!Directory.Exists(ResourceDirectory)) Directory.CreateDirectory(ResourceDirectory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var folder = Directory.Exists(Constants.GetImagePath()) ? ResourceDirectory : Constants.GetImagePath();
            FailStartUp("the local store could not be created: " + e.Message, LocalStoreMessage.ForFolder(e, folder), canRetry: false);
            return false;
        }
    }

    // The preference says the starter set was copied once; a starter file that has gone missing or
    // no longer matches the asset folder since is still copied again, or start-up could never succeed.
    private void StepCopyResource()
    {
        StartLoading();
        if (Preferences.GetInt(Constants.KEY_ASSETS_VERSION, 0) > 0 && StarterFiles.All(IsInPlace))
        {
            StepLoadConfig();
            return;
        }
        _stage = StartUpStage.Copying;
        StartRoutine(CopyResource(StepLoadConfig));
    }

    // The preference is set only once every starter file is in place, so a failed copy is tried
    // again on the next start.
    private IEnumerator CopyResource(Action next)
    {
        foreach (var name in StarterFiles)
        {
            var to = ResourceDirectory + name;
            if (IsInPlace(name)) continue;
            _copyError = "the copy of " + name + " did not finish";
            _copyWriteMessage = null;
            yield return StartRoutine(CopyFile(AppPaths.StreamingAssetsPath + "/" + name, to));
            if (_copyError is not null)
            {
                FailStartUp(_copyError, _copyWriteMessage, canRetry: _copyWriteMessage is null);
                yield break;
            }
        }
        Preferences.SetInt(Constants.KEY_ASSETS_VERSION, Constants.CURRENT_ASSETS_VERSION);
        next();
    }

    // A starter file is in place when the resource directory has it at the size of the asset folder's
    // copy (a cut or replaced file differs). When the asset cannot be measured, being there is enough.
    private static bool IsInPlace(string name)
    {
        var copy = new FileInfo(ResourceDirectory + name);
        if (!copy.Exists) return false;
        var asset = new FileInfo(AppPaths.StreamingAssetsPath + "/" + name);
        try
        {
            return !asset.Exists || asset.Length == copy.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    // The starter file is read through the web layer, as from a packaged asset folder. Nothing is
    // written unless the whole file arrived, and it is written beside its place and moved there, so
    // a half-copied file never passes for a copied one.
    private IEnumerator CopyFile(string path, string to)
    {
        using var request = WebRequest.Get("file://" + path);
        Log.Info("CopyFile------------------------------------------------------------path:" + path);
        yield return request.Send();
        var data = request.Data ?? [];
        Log.Info($"CopyQuarn------------------------------------------------------------to:{to}---data:{data.Length}");
        if (request.Result != WebRequestResult.Success)
        {
            _copyError = $"the starter file '{path}' could not be read: {request.Error}";
            yield break;
        }
        var temp = to + ".part";
        try
        {
            File.WriteAllBytes(temp, data);
            File.Move(temp, to, overwrite: true);
            _copyError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _copyError = $"the starter file could not be written to '{to}': {e.Message}";
            _copyWriteMessage = LocalStoreMessage.For(e, Directory.Exists(temp) ? temp : to);
        }
    }

    /// <summary>
    /// Removes a file of the resource directory that could not be read, so that the next attempt
    /// downloads (or, for a starter file, copies) it again instead of meeting it for good.
    /// </summary>
    private static void RemoveUnreadableFile(string path, string reason)
    {
        if (!File.Exists(path) || !ResourceName.StaysInside(path, ResourceDirectory)) return;
        try
        {
            File.Delete(path);
            Log.Warning($"RemoveFile------------------------------------------------------------path:{path}---reason:{reason}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"RemoveFile------------------------------------------------------------path:{path}---error:{e.Message}");
        }
    }

    private void StepLoadConfig()
    {
        _stage = StartUpStage.Fetching;
        var config = ResourceDirectory + TemplateConfigFile;
        var progress = new DownloadProgress();
        progress.Changed += () => ShowLoadingLine(progress.Text);
        var fetch = StartRoutine(RequestApi.GetInstance().DownloadResource(config, "", "", StepCreateLevel,
            failed => FailStartUp("a download of the template's resources failed", failed.mess, failed.code != Response.LOCAL_ERROR), progress));
        // The fetch reports a bad or missing manifest only by ending without handing over.
        WhenEnded(fetch, StartUpStage.Fetching, $"the resource list '{config}' could not be read");
    }

    private void StepCreateLevel(string partName, string resource)
    {
        _stage = StartUpStage.Building;
        var build = StartRoutine(CreateNewLevel(StepResumeWork));
        WhenEnded(build, StartUpStage.Building, "the level could not be built");
    }

    private void StepResumeWork()
    {
        _stage = StartUpStage.Ready;
        GetWorkId();
        parts?.SetActive(true);
        EndLoading("");
        EventCenter.Broadcast(EventDefine.WorkshopReady);
    }

    // A step that ends while start-up is still at its stage has failed without saying so.
    private void WhenEnded(Engine.Loop.Routine step, StartUpStage stage, string reason)
    {
        if (step.IsFinished)
        {
            if (_stage == stage) FailStartUp(reason);
            return;
        }
        StartRoutine(WaitAndCheck(step, stage, reason));
    }

    private IEnumerator WaitAndCheck(Engine.Loop.Routine step, StartUpStage stage, string reason)
    {
        yield return step;
        if (_stage == stage) FailStartUp(reason);
    }

    // The overlay's line says how far the downloads are while it is shown.
    private void ShowLoadingLine(string text)
    {
        if (loading is { info: { } line } && loading.SceneObject.ActiveSelf && text.Length > 0) line.Value = text;
    }

    // Ends the overlay with the message (the runner's own for a failed download) and offers the retry,
    // unless the failure is one of the local store that trying again cannot mend.
    private void FailStartUp(string reason, string? message = null, bool canRetry = true)
    {
        if (_stage == StartUpStage.Failed) return;
        _stage = StartUpStage.Failed;
        Log.Error("Game------------------------------------------------------------start-up failed: " + reason);
        var shown = string.IsNullOrEmpty(message) ? StartUpFailedMessage : message;
        EndLoading(shown);
        if (retryMessage is not null) retryMessage.Value = shown.Trim();
        retry?.Transform.Find(RetryButtonName)?.SceneObject.SetActive(canRetry);
        retry?.SetActive(true);
        EventCenter.Broadcast(EventDefine.WorkshopFailed);
    }
}
