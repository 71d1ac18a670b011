// The user the host shell has signed in, as the host keeps it: id, access token, name and coin
// balance. Signed out, the module is given user 0 with an empty token.
namespace Desktop.Host;

public sealed class HostSession
{
    public int UserId { get; private set; }
    public string Token { get; private set; } = "";
    public string Name { get; private set; } = "";
    public int Coins { get; set; }
    public bool SignedIn { get; private set; }

    /// <summary>Raised after every sign-in and sign-out.</summary>
    public event Action? Changed;

    /// <summary>A session already signed in, for a host that has no server to ask.</summary>
    public static HostSession Local(int userId, string token, int coins)
    {
        var session = new HostSession();
        session.SignIn(new SignedInUser(userId, "local", token, coins));
        return session;
    }

    public void SignIn(SignedInUser user)
    {
        UserId = user.Uid;
        Token = user.Token;
        Name = user.Name;
        Coins = user.Coins;
        SignedIn = true;
        Changed?.Invoke();
    }

    /// <summary>Forgets the token (it expired or the user signed out); the name stays for the next sign-in.</summary>
    public void SignOut()
    {
        Token = "";
        UserId = 0;
        SignedIn = false;
        Changed?.Invoke();
    }
}
