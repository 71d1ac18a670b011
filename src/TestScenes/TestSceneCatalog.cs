// The check scenes the development program adds to the desktop program's own (see SceneCatalog in
// the desktop program): scenes of known pixels and controls that the windowed tests open by name.
namespace TestScenes;

public static class TestSceneCatalog
{
    public static void RegisterAll()
    {
        RenderCheckScene.Register();
        OutlineCheckScene.Register();
        SmoothingCheckScene.Register();
        UiGalleryScene.Register();
    }
}
