// The scenes the program can open by name (--scene NAME). Each scene registers its builder with
// SceneManager here; add a line for a new scene ("Game" for the workshop, "ui-gallery", ...).
namespace Desktop.Scenes;

public static class SceneCatalog
{
    public static void RegisterAll()
    {
        DemoScene.Register();
        RenderCheckScene.Register();
        OutlineCheckScene.Register();
        SmoothingCheckScene.Register();
        UiGalleryScene.Register();
        Workshop.Scenes.GameScene.Register();
    }
}
