// Base of the workshop's flow tests: a clean process with a fresh world and loop (the test kit's
// EngineTest) on a 1080 × 1920 screen of twice the standard density (the workshop is laid out as in
// a 540 × 960 window of a standard one, at twice the pixels), a temporary local store and asset
// folder holding the starter set, a test host, the "Game" scene registered, and the embedded reference server serving
// the meshes. Frames are played one by one; a flow that waits on the network is stepped until it
// is done, with a short real pause between frames.
namespace Workshop.Tests.Controller;

using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using global::Workshop;
using global::Workshop.Net;
using global::Workshop.Scenes;
using global::Workshop.UI;

public abstract class WorkshopTest : EngineTest, IDisposable
{
    private readonly TempDirectory _root = new("workshop-tests-");

    protected WorkshopTest(ReferenceServer server)
    {
        Server = server;
        Screen.SetSize(1080, 1920);
        Screen.DisplayScale = 2f;
        // Ahead of the UI's event systems, which read each frame's pointer events after it.
        Pointers = new PointerFeed(Loop);

        AppPaths.PersistentDataPath = _root.File("data");
        AppPaths.StreamingAssetsPath = _root.File("assets");
        Preferences.Reload();
        FigureFiles.WriteStarterSet(AppPaths.StreamingAssetsPath);
        FigureFiles.WriteMaterials(AppPaths.StreamingAssetsPath);
        MaterialLibrary.Reload();

        Host = new TestHost();
        HostPlayer.currentActivity = Host;
        GameScene.Register();
        server.Use();
    }

    protected ReferenceServer Server { get; }
    protected PointerFeed Pointers { get; }
    protected TestHost Host { get; }

    protected static string ResourceDir => Constants.GetResourcePath();
    protected static GameController Controller => GameController.instance ?? throw new InvalidOperationException("No workshop controller.");
    protected static EditingHistory Editing => Controller.GetComponent<EditingHistory>()!;
    protected static PartTrials Trials => Controller.GetComponent<PartTrials>()!;
    protected static RandomOutfit Outfits => Controller.GetComponent<RandomOutfit>()!;

    protected static SceneObject Named(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    /// <summary>Loads the workshop scene and plays frames until start-up is ready or has failed.</summary>
    protected StartUpStage StartWorkshop()
    {
        SceneManager.LoadScene(GameScene.SceneName);
        return RunStartUp();
    }

    /// <summary>Reloads the workshop as the host does and plays frames until start-up is ready or has failed.</summary>
    protected StartUpStage ReloadWorkshop()
    {
        Controller.Reload("test");
        Frames(1);
        return RunStartUp();
    }

    protected StartUpStage RunStartUp()
    {
        RunUntil(() => Controller.Stage is StartUpStage.Ready or StartUpStage.Failed);
        return Controller.Stage;
    }

    /// <summary>Sends one pointer event to the UI and plays the frame that handles it.</summary>
    protected void Pointer(PointerEventKind kind, System.Numerics.Vector2 at)
    {
        Pointers.Add(0, kind, at);
        Frames(1);
    }

    /// <summary>Presses and releases the pointer over the middle of the active object <paramref name="name"/>.</summary>
    protected void Press(string name)
    {
        var at = Named(name).GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().Centre;
        Pointer(PointerEventKind.Down, at);
        Pointer(PointerEventKind.Up, at);
    }

    /// <summary>
    /// Writes, unless there already, a part named <paramref name="name"/> into the resource folder: its
    /// scene (a shell named "shell_" + name and, unless left out, a connector, both off the origin) and
    /// its manifest of <paramref name="meshes"/> (the connector's and the shell's when none are given).
    /// </summary>
    protected static (string Config, string Scene) WritePartFiles(string name, bool withConnector = true, params string[] meshes)
    {
        var scene = ResourceDir + name + ".simx";
        var config = ResourceDir + name + ".json";
        if (!File.Exists(scene))
        {
            FigureFiles.WritePart(scene, withConnector, new Vector3(5, 7, 0), shellName: "shell_" + name);
            FigureFiles.WriteManifest(config, meshes.Length > 0 ? meshes : [FigureFiles.ConnectorMesh, FigureFiles.ShellMesh]);
        }
        return (config, scene);
    }

    /// <summary>The figure's active part <paramref name="category"/>; there is exactly one.</summary>
    protected static SceneObject PartOnFigure(string category) =>
        Assert.Single(Controller.level!.Transform.Children, t => t.SceneObject.Name == category && t.SceneObject.ActiveSelf).SceneObject;

    /// <summary>The shell the figure's part <paramref name="category"/> wears ("shell_" + the part's name), or "template".</summary>
    protected static string WornShell(string category) =>
        PartOnFigure(category).Transform.Children.Select(c => c.SceneObject.Name).FirstOrDefault(n => n.StartsWith("shell_", StringComparison.Ordinal)) ?? "template";

    protected static List<string> LinesStartingWith(string prefix) =>
        Log.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    protected static bool IsShown(string name) => SceneObject.Find(name) is not null;

    /// <summary>The text of the toast on screen.</summary>
    protected static string ToastText => Named("Toast").GetComponentInChildren<Engine.UI.Text>()!.Value;

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        SceneManager.UnloadCurrent();
        _root.Dispose();
    }
}
