// What the host activity asks of the host shell around it: to take the user back to sign-in, and
// to show its banner.
namespace Desktop.Host;

public interface IHostShell
{
    /// <summary>Leaves whatever is open and shows the sign-in (after an expired token or a log-in request).</summary>
    void ShowSignIn();

    /// <summary>Height of the banner strip in screen pixels.</summary>
    int BannerHeight { get; }

    /// <summary>Shows the banner strip at the bottom of the window while the workshop is open.</summary>
    void ShowBanner();
}
