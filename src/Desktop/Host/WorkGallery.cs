// The home screen's gallery of the signed-in user's saved works: one picture tile per work, newest
// first, with the date it was saved; a press opens the workshop with that work on the figure. It
// loads the list whenever the home screen starts or the user signs in, and says so when there is
// nothing to show or the list cannot be read, then with a retry control.
namespace Desktop.Host;

using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

public sealed class WorkGallery : Component
{
    public const string EmptyText = "还没有保存的作品，进入工坊装扮后点“保存”";
    public const string LoadingText = "作品加载中...";
    public const string TileNamePrefix = "Work_";

    public HostShell? Shell { get; set; }

    /// <summary>The scrolled row the tiles go in.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Says that the list is loading, empty or could not be read.</summary>
    public Text? Note { get; set; }

    /// <summary>Reads the list again; shown only when it could not be read.</summary>
    public Button? RetryButton { get; set; }

    private readonly List<SavedWork> _works = new();
    private Action? _onSessionChanged;
    private int _generation;

    /// <summary>The works shown, newest first.</summary>
    public IReadOnlyList<SavedWork> Works => _works;

    /// <summary>True once the list for the signed-in user has arrived or failed to.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Opens the workshop with <paramref name="work"/> on the figure (a tile's press).</summary>
    public void Open(SavedWork work) => Shell?.OpenWork(work);

    protected override void Start()
    {
        if (RetryButton is not null) RetryButton.Clicked += Reload;
        if (Shell is null) return;
        _onSessionChanged = OnSessionChanged;
        Shell.Session.Changed += _onSessionChanged;
        Reload();
    }

    // Shown again (the signed-in panel is hidden while nobody is signed in): the list is read afresh.
    protected override void OnEnable()
    {
        if (IsStarted) Reload();
    }

    protected override void OnDestroy()
    {
        if (Shell is not null && _onSessionChanged is not null) Shell.Session.Changed -= _onSessionChanged;
    }

    // Hidden, the list cannot load (routines do not run on hidden objects); it loads when shown.
    private void OnSessionChanged()
    {
        if (SceneObject.ActiveInHierarchy) Reload();
        else
        {
            _generation++;
            Clear();
        }
    }

    private void Reload()
    {
        // A list still loading for an earlier user is dropped when it arrives.
        _generation++;
        Clear();
        if (Shell is not { Session.SignedIn: true }) return;
        StartRoutine(Load(_generation));
    }

    private IEnumerator Load(int generation)
    {
        SetNote(LoadingText);
        var works = Shell!.Api.WorksAsync(Shell.Session);
        yield return new WaitForTask(works);
        if (generation != _generation) yield break;
        IsLoaded = true;
        if (!works.IsCompletedSuccessfully)
        {
            Log.Warning("Host: the saved works could not be read: " + works.Exception?.GetBaseException().Message);
            SetNote(HostApiClient.MessageOf(works.Exception));
            RetryButton?.SceneObject.SetActive(true);
            yield break;
        }
        _works.AddRange(works.Result);
        SetNote(_works.Count == 0 ? EmptyText : "");
        for (var i = 0; i < _works.Count; i++)
        {
            var tile = WorkGalleryBuilder.Tile(Content!, i, _works[i], this);
            StartRoutine(LoadPicture(_works[i], tile, generation));
        }
        WorkGalleryBuilder.FitContent(Content!, _works.Count);
    }

    private IEnumerator LoadPicture(SavedWork work, Image picture, int generation)
    {
        var bytes = Shell!.Api.FileAsync(work.PicUrl);
        yield return new WaitForTask(bytes);
        if (generation != _generation || picture.IsDestroyed) yield break;
        if (!bytes.IsCompletedSuccessfully || Texture2D.Decode(bytes.Result) is not { } texture)
        {
            Log.Warning($"Host: the picture of work {work.LId} could not be loaded.");
            yield break;
        }
        texture.Name = "work_" + work.LId;
        var assets = OwnedAssets.On(picture.SceneObject);
        assets.Add(texture);
        picture.Sprite = assets.Add(Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)));
        picture.Color = Color.White;
    }

    private void Clear()
    {
        _works.Clear();
        IsLoaded = false;
        SetNote("");
        RetryButton?.SceneObject.SetActive(false);
        if (Content is null) return;
        foreach (var child in Content.Transform.Children.ToArray())
            SceneObject.Destroy(child.SceneObject);
    }

    private void SetNote(string text)
    {
        if (Note is not null) Note.Value = text;
    }
}
