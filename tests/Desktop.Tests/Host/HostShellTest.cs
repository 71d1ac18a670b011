// Base of the host shell's headless tests: the shared shell's session signed out, the shell's
// deferred steps run at the start of each frame (as HostKeys does, without the keyboard), the home
// screen open with an empty name field.
namespace Desktop.Tests.Host;

using System.Net.Http.Json;
using System.Text.Json;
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

    /// <summary>
    /// The first part of a category after the template's own (or the <paramref name="next"/>-th after
    /// it) that the shop lists for the signed-in user as paid (type 1) or free.
    /// </summary>
    protected SavedWorkPart ShopPart(int cid, string ckey, bool paid = false, int next = 0)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, Shell.Server!.ShopBaseUrl + "sf/partList")
        {
            Content = JsonContent.Create(new { aid = 1406, cid, pageId = 1 }),
        };
        request.Headers.Add("User-Id", Shell.Session.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.Add("Access-Token", Shell.Session.Token);
        var reply = http.Send(request).Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        var part = reply.GetProperty("data").GetProperty("list").EnumerateArray().Skip(1)
            .Where(p => (p.GetProperty("type").GetInt32() == 1) == paid).ElementAt(next);
        return new SavedWorkPart(part.GetProperty("pid").GetInt32(), ckey, part.GetProperty("curl").GetString()!, part.GetProperty("surl").GetString()!);
    }

    /// <summary>Plays frames until a workshop opened after <paramref name="before"/> has put its work on.</summary>
    protected void WaitForOpenedWork(Workshop.GameController? before, string what) =>
        RunUntil(() => Workshop.GameController.instance is { IsDestroyed: false } now && now != before
            && now.GetComponent<Workshop.WorkOpening>() is { IsDone: true }, what);
}
