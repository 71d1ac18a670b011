// Base of the host shell's headless tests: the shared shell's session signed out, the shell's
// deferred steps run at the start of each frame (as HostKeys does, without the keyboard), the home
// screen open with an empty name field.
namespace Desktop.Tests.Host;

using Desktop.Host;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Workshop.Scenes;

public abstract class HostShellTest : DesktopTest, IClassFixture<HostShellFixture>
{
    protected HostShellTest(HostShellFixture fixture)
    {
        Shell = fixture.Shell;
        DataDirectory = fixture.DataDirectory;
        fixture.Use();
        Shell.Session.SignOut();
        Shell.ReturnToWorkshopFor = null;
        AppPaths.PersistentDataPath = fixture.DataDirectory;
        Preferences.Reload();
        HostPlayer.currentActivity = Shell.Activity;
        GameScene.Register();
        Loop.AddSystem(FramePhase.Input, Shell.BeginFrame);
        SceneManager.LoadScene(HomeScreen.SceneName);
        Frames(1);
        // The shell keeps the last name for the next sign-in; each test types its own.
        while (Home.TypedName.Length > 0) Home.Erase();
    }

    protected HostShell Shell { get; }

    protected string DataDirectory { get; }

    protected static HomeController Home => SceneObject.Find("Home")!.GetComponent<HomeController>()!;
}
