// The home screen's behaviour: the name typed for signing in, the sign-in through the host API
// (also the one the command line asked for, and the one kept from the last run), the coin balance
// of the signed-in user (kept up to date as the shell takes over new balances), entering the
// workshop and signing out. A sign-in after the log-in expired in the workshop goes back to it.
// Typed keys come from the window through the shell (see HostKeys).
namespace Desktop.Host;

using System.Collections;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

public sealed class HomeController : Component
{
    public const int MaxNameLength = 32;
    public const string SigningInText = "登录中...";
    public const string EnterNameText = "请输入用户名";

    /// <summary>Shown on the sign-in after the log-in expired in the workshop; signing in goes back to it.</summary>
    public const string SignInAgainText = "登录已过期，请重新登录";

    public HostShell? Shell { get; set; }
    public SceneObject? SignInPanel { get; set; }
    public SceneObject? SignedInPanel { get; set; }
    public Text? NameText { get; set; }
    public Text? StatusText { get; set; }
    public Text? GreetingText { get; set; }
    public Text? CoinsText { get; set; }

    private string _name = "";
    private bool _busy;
    private int _coinsShown;

    /// <summary>The name typed so far.</summary>
    public string TypedName => _name;

    public bool IsBusy => _busy;

    /// <summary>Adds typed characters to the name (control characters are ignored).</summary>
    public void Type(string characters)
    {
        if (_busy || SignInPanel is not { ActiveSelf: true }) return;
        foreach (var c in characters)
            if (!char.IsControl(c) && _name.Length < MaxNameLength) _name += c;
        ShowName();
    }

    /// <summary>Removes the last typed character.</summary>
    public void Erase()
    {
        if (_busy || _name.Length == 0) return;
        _name = _name[..^1];
        ShowName();
    }

    /// <summary>The sign-in control (and the Enter key).</summary>
    public void OnSignIn()
    {
        if (_busy || Shell is null || SignInPanel is not { ActiveSelf: true }) return;
        var name = _name.Trim();
        if (name.Length == 0)
        {
            SetStatus(EnterNameText);
            return;
        }
        StartRoutine(SignIn(name));
    }

    /// <summary>The "enter the workshop" control.</summary>
    public void OnEnter()
    {
        if (Shell is { Session.SignedIn: true }) Shell.OpenWorkshop();
    }

    public void OnSignOut()
    {
        if (Shell is null) return;
        Shell.Session.SignOut();
        Refresh();
    }

    protected override void Start()
    {
        if (Shell is null)
        {
            Refresh();
            return;
        }
        _name = Shell.Session.Name.Length > 0 ? Shell.Session.Name : Shell.Remembered?.Name ?? "";
        Refresh();
        if (Shell.ReturnToWorkshopFor is not null && !Shell.Session.SignedIn) SetStatus(SignInAgainText);
        if (Shell.PendingSignIn is { } pending)
        {
            Shell.PendingSignIn = null;
            _name = pending.Name;
            ShowName();
            StartRoutine(SignIn(pending.Name, pending.ThenOpenWorkshop, pending.Sent));
        }
        else if (Shell.Session.SignedIn)
        {
            StartRoutine(RefreshCoins());
        }
        else if (Shell.Remembered is { HasToken: true } kept && kept.Name == _name)
        {
            StartRoutine(Resume(kept));
        }
    }

    protected override void Update()
    {
        FitCanvas();
        if (Shell is { Session: { SignedIn: true, Coins: var coins } } && coins != _coinsShown) ShowCoins();
    }

    // The screen is laid out for a 1080 × 1920 canvas; scaling by the narrower side keeps all of it
    // on screen in a wide, short window as in a tall one.
    private void FitCanvas()
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        canvas.MatchWidthOrHeight = Screen.Width * canvas.ReferenceResolution.Y > Screen.Height * canvas.ReferenceResolution.X ? 1f : 0f;
    }

    // Signs in again with the token kept from the last run; one the shop no longer takes leaves the
    // name filled in for signing in anew.
    private IEnumerator Resume(RememberedUser kept)
    {
        _busy = true;
        SetStatus(SigningInText);
        var session = new HostSession();
        session.SignIn(new SignedInUser(kept.Uid, kept.Name, kept.Token, 0));
        var coins = Shell!.Api.CoinsAsync(session);
        yield return new WaitForTask(coins);
        _busy = false;
        if (coins.IsCompletedSuccessfully)
        {
            Shell.Session.SignIn(new SignedInUser(kept.Uid, kept.Name, kept.Token, coins.Result));
            Log.Info($"Host: signed in again as {Shell.Session.Name} (user {Shell.Session.UserId}).");
            SetStatus("");
        }
        else
        {
            var refused = coins.Exception?.GetBaseException() is HostApiException { Stat: not HostApiClient.StatSuccess and not 0 };
            Log.Warning("Host: the kept sign-in was not taken: " + coins.Exception?.GetBaseException().Message);
            if (refused) Shell.ForgetKeptToken();
            SetStatus(refused ? "" : HostApiClient.NetworkErrorText);
        }
        Refresh();
    }

    private IEnumerator SignIn(string name, bool thenOpenWorkshop = false, Task<SignedInUser>? sent = null)
    {
        _busy = true;
        SetStatus(SigningInText);
        var signIn = sent ?? Shell!.Api.SignInAsync(name);
        yield return new WaitForTask(signIn);
        _busy = false;
        if (signIn.IsCompletedSuccessfully)
        {
            Shell!.Session.SignIn(signIn.Result);
            Log.Info($"Host: signed in as {Shell.Session.Name} (user {Shell.Session.UserId}).");
            var returning = Shell.ReturnToWorkshopFor == Shell.Session.Name;
            Shell.ReturnToWorkshopFor = null;
            if (thenOpenWorkshop || returning)
            {
                // The workshop takes the window at the next frame: the signed-in home screen (its
                // texts, the gallery and its request) would show for that one frame only, so the
                // sign-in stays as it is until then.
                Shell.OpenWorkshop();
                yield break;
            }
            SetStatus("");
        }
        else
        {
            Log.Warning("Host: sign-in failed: " + signIn.Exception?.GetBaseException().Message);
            SetStatus(HostApiClient.MessageOf(signIn.Exception));
        }
        Refresh();
    }

    private IEnumerator RefreshCoins()
    {
        var coins = Shell!.Api.CoinsAsync(Shell.Session);
        yield return new WaitForTask(coins);
        if (coins.IsCompletedSuccessfully) Shell.Session.Coins = coins.Result;
        else if (coins.Exception?.GetBaseException() is HostApiException { Stat: HostApiClient.StatTokenInvalid }) Shell.Session.SignOut();
        Refresh();
    }

    private void Refresh()
    {
        var signedIn = Shell?.Session.SignedIn ?? false;
        SignInPanel?.SetActive(!signedIn);
        SignedInPanel?.SetActive(signedIn);
        if (signedIn)
        {
            if (GreetingText is not null) GreetingText.Value = "你好，" + Shell!.Session.Name;
            ShowCoins();
        }
        ShowName();
    }

    private void ShowCoins()
    {
        _coinsShown = Shell!.Session.Coins;
        if (CoinsText is not null) CoinsText.Value = "金币：" + _coinsShown;
    }

    private void ShowName()
    {
        if (NameText is not null) NameText.Value = _name + "|";
    }

    private void SetStatus(string text)
    {
        if (StatusText is not null) StatusText.Value = text;
    }
}
