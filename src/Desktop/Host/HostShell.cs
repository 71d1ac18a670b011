// The desktop host shell: what the phone's host application does around the workshop module. It
// makes sure the generated content is there (the asset folder the module copies its starter set
// from), brings up the embedded reference server on 127.0.0.1 unless a remote shop is configured,
// points the module's server bases at it, keeps the signed-in user, shows the home screen, opens
// the workshop (a new figure or a saved work) and takes control back when the workshop leaves or
// broadcasts BackHome, draws the banner, and sends the host's messages to the module by name.
//
// The balance is the server's: every exchange that changes or reads it (a coin pack, an advert's
// reward, a refresh) is followed by the shell itself, not by the window that started it, so a
// credit that lands after its window was closed still reaches the home screen and the next
// purchase dialog. A log-in that expires in the workshop takes the user to sign in again, and the
// sign-in brings them back to the workshop, which puts the figure they had back on.
namespace Desktop.Host;

using System.Runtime.ExceptionServices;
using System.Text.Json;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using ShopServer;
using Workshop.Net;
using Workshop.Scenes;
using Workshop.UI;

public sealed class HostShell : IHostShell, IDisposable
{
    public const string ContentFolderName = "content";
    public const string ServerFolderName = "shop";

    /// <summary>The banner's height as a share of the window's width (a 320 × 50 strip).</summary>
    public const float BannerHeightPerWidth = 50f / 320f;

    private readonly List<Action> _deferred = new();
    private readonly CallBack _onBackHome;
    // Exchanges whose answer is a user's new balance, taken over in the order they end.
    private readonly List<(int Uid, Task<int> Balance)> _balances = new();
    private string? _dataDirectory;
    private Task<RememberedUser?> _remembered = Task.FromResult<RememberedUser?>(null);
    private ShopServerHost? _server;
    private SavedWork? _workToOpen;
    // An opening of the workshop asked for before the shell had started.
    private (bool Asked, SavedWork? Work) _openWhenStarted;
    private bool _disposed;

    internal HostShell(HostApiClient api)
    {
        Api = api;
        Session = new HostSession();
        Activity = new DesktopHostActivity(Session, this);
        // The module's way of saying it has handed the user back (its Back message removes the figure).
        _onBackHome = () => Defer(ShowHome);
        HookIntoScenes();
    }

    // Follows the scenes as they load and unload, hears the module hand the user back, and registers
    // the home screen: once from the start, and again by tests after they return the globals to
    // their start (which drops these hooks).
    internal void HookIntoScenes()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
        EventCenter.AddListener(EventDefine.BackHome, _onBackHome);
        HomeScreen.Register(this);
    }

    public HostApiClient Api { get; }

    /// <summary>The user kept from the last run, read at start (null: none).</summary>
    public RememberedUser? Remembered
    {
        // Read on a worker as the shell opens; the home screen, which asks first, seldom waits for it.
        get => _remembered.GetAwaiter().GetResult();
        private set => _remembered = Task.FromResult(value);
    }

    /// <summary>A sign-in the command line asked for, which the home screen carries out once it shows.</summary>
    public PendingSignIn? PendingSignIn { get; set; }
    public HostSession Session { get; }
    public DesktopHostActivity Activity { get; }

    /// <summary>The embedded server, or null when a remote shop is used.</summary>
    public ShopServerHost? Server => _server;

    /// <summary>True while the module has asked for the banner and the workshop is open.</summary>
    public bool BannerVisible { get; private set; }

    /// <summary>The banner's height at most, as a share of the window's height (so a wide window keeps room for the workshop).</summary>
    public const float MaxBannerShareOfHeight = 0.1f;

    public int BannerHeight => (int)MathF.Round(MathF.Min(Screen.Width * BannerHeightPerWidth, Screen.Height * MaxBannerShareOfHeight));

    /// <summary>
    /// The shell for <paramref name="dataDirectory"/> at once, with the user kept from the last run;
    /// what it stands on (the generated content, then the embedded server unless a remote shop is
    /// configured, and the module's server bases) comes up on a worker meanwhile, see
    /// <see cref="Started"/>, so the window and the home screen show without waiting for it. Calls to
    /// the shop wait for it by themselves. With <paramref name="signIn"/>, that sign-in is sent now
    /// and goes out as soon as the shop can take it (see <see cref="SignInAtStart"/>).
    /// </summary>
    public static HostShell Open(string dataDirectory, string? shopUrl, string? resourceUrl, PendingSignIn? signIn = null)
    {
        if (signIn is not null) _ = Task.Run(HostApiClient.PrepareJson);
        var hostApi = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var shell = new HostShell(new HostApiClient(hostApi.Task))
        {
            _remembered = Task.Run(() => RememberedUser.Load(dataDirectory)),
            _dataDirectory = dataDirectory,
        };
        shell.Session.Changed += shell.KeepSignedInUser;
        shell.Started = Task.Run(() =>
        {
            try
            {
                hostApi.SetResult(shell.StartServices(dataDirectory, shopUrl, resourceUrl));
            }
            catch (Exception e)
            {
                hostApi.SetException(e);
                throw;
            }
        });
        if (signIn is not null) shell.SignInAtStart(signIn.Name, signIn.ThenOpenWorkshop);
        return shell;
    }

    /// <summary>
    /// <see cref="Open"/>, returning once the shell has started. Throws <see cref="HostShellException"/>
    /// with a sentence for the user when its content or server cannot be had. Signing in is the home
    /// screen's (see <see cref="PendingSignIn"/>).
    /// </summary>
    public static HostShell Start(string dataDirectory, string? shopUrl, string? resourceUrl)
    {
        var shell = Open(dataDirectory, shopUrl, resourceUrl);
        try
        {
            shell.Started.GetAwaiter().GetResult();
        }
        catch
        {
            shell.Dispose();
            throw;
        }
        return shell;
    }

    /// <summary>
    /// <see cref="Start"/> on a worker thread, for a caller that joins it before anything reads the
    /// shell; with <paramref name="signIn"/>, that sign-in is sent at once (see <see cref="Open"/>).
    /// </summary>
    public static Task<HostShell> StartBeside(string dataDirectory, string? shopUrl, string? resourceUrl, PendingSignIn? signIn = null)
    {
        var shell = Open(dataDirectory, shopUrl, resourceUrl, signIn);
        return shell.Started.ContinueWith(started =>
        {
            if (started.IsCompletedSuccessfully) return shell;
            shell.Dispose();
            ExceptionDispatchInfo.Throw(started.Exception!.GetBaseException());
            return shell;
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Ends once the content is there and the shop can be reached (the embedded server listening);
    /// faulted with a <see cref="HostShellException"/> when either cannot be had.
    /// </summary>
    public Task Started { get; private set; } = Task.CompletedTask;

    /// <summary>Why the shell's start failed (a <see cref="HostShellException"/> says it in a sentence for the user), or null.</summary>
    public Exception? StartFailure => Started.IsFaulted ? Started.Exception!.GetBaseException() : null;

    // The content, then the server or the remote shop's addresses; the host API's base comes back.
    private string StartServices(string dataDirectory, string? shopUrl, string? resourceUrl)
    {
        var content = Path.Combine(dataDirectory, ContentFolderName);
        try
        {
            Content.ContentKit.EnsureGenerated(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotImplementedException)
        {
            throw new HostShellException($"The workshop's content could not be prepared in '{content}': {e.Message}", e);
        }
        AppPaths.StreamingAssetsPath = Path.Combine(content, "assets");

        if (shopUrl is not null)
        {
            try
            {
                // A server root is taken as well as the API base; the fixed path is added to it.
                Constants.BASE_URL = shopUrl;
                Constants.BASE_RESOURCE_URL = resourceUrl ?? new Uri(new Uri(Constants.BASE_URL), "/" + Constants.RESOURCE_PATH).ToString();
            }
            catch (ArgumentException e)
            {
                throw new HostShellException($"The shop address '{shopUrl}' cannot be used: {e.Message}", e);
            }
            return HostApiClient.BaseFor(Constants.BASE_URL);
        }

        ShopServerHost server;
        try
        {
            server = EmbeddedShopServer.Start(dataDirectory, Path.Combine(dataDirectory, ServerFolderName), Path.Combine(content, "catalogue"));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException)
        {
            throw new HostShellException($"The shop server could not start: {e.Message}", e);
        }
        _server = server;
        Constants.BASE_URL = server.ShopBaseUrl;
        Constants.BASE_RESOURCE_URL = resourceUrl ?? server.ResourceBaseUrl;
        Log.Info($"Host: the shop server runs at {server.BaseUrl}.");
        return server.HostApiBaseUrl;
    }

    /// <summary>
    /// Sends the sign-in of <paramref name="name"/> from a worker now (it goes out once the shop can
    /// take it), so its first exchange with the shop runs while the window opens and the home screen
    /// is built and drawn, and leaves it pending for the home screen, which shows its outcome and
    /// then opens the workshop when <paramref name="thenOpenWorkshop"/>.
    /// </summary>
    public void SignInAtStart(string name, bool thenOpenWorkshop) =>
        PendingSignIn = new PendingSignIn(name, thenOpenWorkshop) { Sent = Task.Run(() => Api.SignInAsync(name)) };

    /// <summary>Opens the workshop scene with a new figure at the start of the next frame.</summary>
    public void OpenWorkshop() => Open(null);

    /// <summary>Opens the workshop scene at the start of the next frame and puts <paramref name="work"/> on the figure once it has started.</summary>
    public void OpenWork(SavedWork work) => Open(work);

    public void ShowSignIn() => Defer(ShowHome);

    /// <summary>The log-in expired: sign-in again, and back to the workshop afterwards if it was open.</summary>
    public void SignInAgain()
    {
        ReturnToWorkshopFor = SceneManager.ActiveSceneName == GameScene.SceneName ? Session.Name : null;
        ShowSignIn();
    }

    /// <summary>
    /// The name of the user whose log-in expired in the workshop: when that user signs in again, the
    /// workshop opens again. Null when nobody is to return.
    /// </summary>
    public string? ReturnToWorkshopFor { get; set; }

    public void ShowBanner() => BannerVisible = SceneManager.ActiveSceneName == GameScene.SceneName;

    public void BuyCoins() => Defer(() => CoinPackChooser.Open(this));

    public void WatchAd() => Defer(() => AdvertPlayer.Open(this));

    /// <summary>Reads the balance from the server; it is taken over at the start of a frame once it arrives.</summary>
    public void RefreshCoins()
    {
        if (Session.SignedIn) TakeBalanceWhenDone(Api.CoinsAsync(Session));
    }

    /// <summary>
    /// Follows an exchange that answers with the new balance (a coin pack, an advert's reward): the
    /// balance is taken over at the start of the frame after it ends, whatever became of the window
    /// that sent it.
    /// </summary>
    public void TakeBalanceWhenDone(Task<int> balance)
    {
        _balances.Add((Session.UserId, balance));
        Redraw.WakeWhenDone(balance);
    }

    /// <summary>
    /// Runs <paramref name="action"/> at the start of the next frame, before any pointer event is
    /// handled, so a scene is never swapped while one of its own handlers is still running.
    /// </summary>
    public void Defer(Action action)
    {
        _deferred.Add(action);
        Redraw.Request();
    }

    /// <summary>
    /// The shell's Input-phase system, the first after the window's input and ahead of the UI event
    /// system: takes over a balance that has arrived, runs what was deferred, then keeps the banner's
    /// band below the workshop's layout.
    /// </summary>
    public void BeginFrame()
    {
        TakeFetchedCoins();
        if (_openWhenStarted.Asked && Started.IsCompletedSuccessfully)
        {
            var work = _openWhenStarted.Work;
            _openWhenStarted = default;
            Defer(() => OpenWorkshopScene(work));
        }
        RunDeferred();
        KeepBannerBand();
    }

    /// <summary>Sends a host message to the workshop controller by name.</summary>
    public bool SendToWorkshop(string method, string? argument = null) =>
        SceneManager.ActiveSceneName == GameScene.SceneName && HostPlayer.SendMessage(GameScene.ControllerObjectName, method, argument);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
        EventCenter.RemoveListener(EventDefine.BackHome, _onBackHome);
        Api.Dispose();
        // A start still under way ends first, so the server it brings up is stopped too.
        ((IAsyncResult)Started).AsyncWaitHandle.WaitOne();
        if (_server is not null)
        {
            _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            _server = null;
            Log.Info("Host: the shop server stopped.");
        }
    }

    /// <summary>Drops the kept token (the shop no longer takes it); the name stays for the next sign-in.</summary>
    public void ForgetKeptToken()
    {
        if (Remembered is null) return;
        Remembered = new RememberedUser(Remembered.Name);
        if (_dataDirectory is not null) Remembered.Save(_dataDirectory);
    }

    private void KeepSignedInUser()
    {
        if (_dataDirectory is null || Session.Name.Length == 0) return;
        Remembered = RememberedUser.Of(Session);
        Remembered.Save(_dataDirectory);
    }

    // The workshop reads the content and the module's server bases: it opens once the shell has started.
    private void Open(SavedWork? work)
    {
        if (Started.IsCompletedSuccessfully)
        {
            Defer(() => OpenWorkshopScene(work));
            return;
        }
        _openWhenStarted = (true, work);
        Redraw.WakeWhenDone(Started);
    }

    private void OpenWorkshopScene(SavedWork? work)
    {
        _workToOpen = work;
        Activity.WorkId = work?.LId ?? 0;
        SceneManager.LoadScene(GameScene.SceneName);
    }

    private void TakeFetchedCoins()
    {
        for (var i = 0; i < _balances.Count; i++)
        {
            var (uid, balance) = _balances[i];
            if (!balance.IsCompleted) continue;
            _balances.RemoveAt(i--);
            if (!balance.IsCompletedSuccessfully)
                Log.Warning("Host: the balance could not be read: " + balance.Exception?.GetBaseException().Message);
            // A balance of whoever was signed in before is no longer shown.
            else if (Session.SignedIn && Session.UserId == uid) Session.Coins = balance.Result;
        }
    }

    private void RunDeferred()
    {
        if (_deferred.Count == 0) return;
        var actions = _deferred.ToArray();
        _deferred.Clear();
        foreach (var action in actions)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Host: a deferred step failed: {e}"); }
        }
    }

    // The screen's safe area stays above the banner while it shows, so the workshop lays itself out
    // above it; set every frame, as the window may have been resized.
    private void KeepBannerBand() => Screen.UnsafeBottom = BannerVisible ? BannerHeight : 0;

    private void ShowHome()
    {
        _workToOpen = null;
        if (SceneManager.ActiveSceneName != HomeScreen.SceneName) SceneManager.LoadScene(HomeScreen.SceneName);
    }

    private void OnSceneLoaded(string name)
    {
        // The host sets up its banner once the workshop is there, as the phone's host does, and
        // has the balance the purchase dialog reads fresh from the server.
        if (name != GameScene.SceneName) return;
        SendToWorkshop("InitAD");
        RefreshCoins();
        // Kept until the workshop is left: a workshop started again by its retry opens the same work.
        if (_workToOpen is not null) SendToWorkshop("OpenWork", JsonSerializer.Serialize(_workToOpen));
    }

    private void OnSceneUnloaded(string name)
    {
        if (name != GameScene.SceneName) return;
        BannerVisible = false;
        // The workshop left (its back control, or a reload in progress): home, unless another scene follows at once.
        Defer(() =>
        {
            if (SceneManager.ActiveSceneName is null) ShowHome();
        });
    }
}
