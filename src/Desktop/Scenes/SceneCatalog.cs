// The scenes the program can open by name (--scene NAME). Each scene registers its builder with
// SceneManager here; add a line for a new scene ("Game" for the workshop, "demo", ...). The check
// scenes of the windowed tests are added by the development program (src/TestScenes) instead.
namespace Desktop.Scenes;

public static class SceneCatalog
{
    public static void RegisterAll()
    {
        DemoScene.Register();
        Workshop.Scenes.GameScene.Register();
    }
}
