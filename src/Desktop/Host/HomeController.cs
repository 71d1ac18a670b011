// The home screen's behaviour: the name typed for signing in, the sign-in through the host API
// (also the one the command line asked for, and the one kept from the last run), the coin balance
// of the signed-in user, entering the workshop and signing out. Typed keys come from the window
// through the shell (see HostKeys).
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

    public HostShell? shell;
    public SceneObject? signInPanel;
    public SceneObject? signedInPanel;
    public Text? nameText;
    public Text? statusText;
    public Text? greetingText;
    public Text? coinsText;

    private string _name = "";
    private bool _busy;

    /// <summary>The name typed so far.</summary>
    public string TypedName => _name;

    public bool IsBusy => _busy;

    /// <summary>Adds typed characters to the name (control characters are ignored).</summary>
    public void Type(string characters)
    {
        if (_busy || signInPanel is not { ActiveSelf: true }) return;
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
        if (_busy || shell is null || signInPanel is not { ActiveSelf: true }) return;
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
        if (shell is { Session.SignedIn: true }) shell.OpenWorkshop();
    }

    public void OnSignOut()
    {
        if (shell is null) return;
        shell.Session.SignOut();
        Refresh();
    }

    protected override void Start()
    {
        if (shell is null)
        {
            Refresh();
            return;
        }
        _name = shell.Session.Name.Length > 0 ? shell.Session.Name : shell.Remembered?.Name ?? "";
        Refresh();
        if (shell.PendingSignIn is { } pending)
        {
            shell.PendingSignIn = null;
            _name = pending.Name;
            ShowName();
            StartRoutine(SignIn(pending.Name, pending.ThenOpenWorkshop, pending.Sent));
        }
        else if (shell.Session.SignedIn)
        {
            StartRoutine(RefreshCoins());
        }
        else if (shell.Remembered is { HasToken: true } kept && kept.Name == _name)
        {
            StartRoutine(Resume(kept));
        }
    }

    protected override void Update() => FitCanvas();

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
        var coins = shell!.Api.CoinsAsync(session);
        yield return new WaitForTask(coins);
        _busy = false;
        if (coins.IsCompletedSuccessfully)
        {
            shell.Session.SignIn(new SignedInUser(kept.Uid, kept.Name, kept.Token, coins.Result));
            Log.Info($"Host: signed in again as {shell.Session.Name} (user {shell.Session.UserId}).");
            SetStatus("");
        }
        else
        {
            var refused = coins.Exception?.GetBaseException() is HostApiException { Stat: not HostApiClient.StatSuccess and not 0 };
            Log.Warning("Host: the kept sign-in was not taken: " + coins.Exception?.GetBaseException().Message);
            if (refused) shell.ForgetKeptToken();
            SetStatus(refused ? "" : HostApiClient.NetworkErrorText);
        }
        Refresh();
    }

    private IEnumerator SignIn(string name, bool thenOpenWorkshop = false, Task<SignedInUser>? sent = null)
    {
        _busy = true;
        SetStatus(SigningInText);
        var signIn = sent ?? shell!.Api.SignInAsync(name);
        yield return new WaitForTask(signIn);
        _busy = false;
        if (signIn.IsCompletedSuccessfully)
        {
            shell!.Session.SignIn(signIn.Result);
            Log.Info($"Host: signed in as {shell.Session.Name} (user {shell.Session.UserId}).");
            SetStatus("");
            if (thenOpenWorkshop) shell.OpenWorkshop();
        }
        else
        {
            var message = signIn.Exception?.GetBaseException() is HostApiException e ? e.Message : HostApiClient.NetworkErrorText;
            Log.Warning("Host: sign-in failed: " + signIn.Exception?.GetBaseException().Message);
            SetStatus(message);
        }
        Refresh();
    }

    private IEnumerator RefreshCoins()
    {
        var coins = shell!.Api.CoinsAsync(shell.Session);
        yield return new WaitForTask(coins);
        if (coins.IsCompletedSuccessfully) shell.Session.Coins = coins.Result;
        else if (coins.Exception?.GetBaseException() is HostApiException { Stat: 10005 }) shell.Session.SignOut();
        Refresh();
    }

    private void Refresh()
    {
        var signedIn = shell?.Session.SignedIn ?? false;
        signInPanel?.SetActive(!signedIn);
        signedInPanel?.SetActive(signedIn);
        if (signedIn)
        {
            if (greetingText is not null) greetingText.Value = "你好，" + shell!.Session.Name;
            if (coinsText is not null) coinsText.Value = "金币：" + shell!.Session.Coins;
        }
        ShowName();
    }

    private void ShowName()
    {
        if (nameText is not null) nameText.Value = _name + "|";
    }

    private void SetStatus(string text)
    {
        if (statusText is not null) statusText.Value = text;
    }
}
