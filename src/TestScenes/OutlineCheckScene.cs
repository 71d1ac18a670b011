// A scene of known edges that the windowed tests read back: a small box in front of a large one,
// both facing the camera (so only the depth tells them apart), seen straight on with the outline
// in black, and a box turned about the view axis whose slanted sides show the anti-aliasing. The
// outline follows the program's outline switch; the "-wide" scene draws it with samples two
// pixels apart, the "-steady" one finds the edges in a picture of normals of a set height
// whatever the window's size.
namespace TestScenes;

using System.Numerics;
using Desktop.Scenes;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Engine.Scene;
using Workshop.Scenes;
using Workshop.View;

public static class OutlineCheckScene
{
    public const string SceneName = "outline-check";
    public const string WideSceneName = "outline-check-wide";
    public const string SteadySceneName = "outline-check-steady";

    /// <summary>The height of the normals picture in the steady scene.</summary>
    public const int SteadyTextureHeight = 180;

    public static readonly Color Background = new(0.8f, 0.8f, 0.8f);
    public static readonly Color BackColor = new(0.3f, 0.6f, 0.9f);
    public static readonly Color FrontColor = new(0.9f, 0.5f, 0.2f);
    public static readonly Color LineColor = new(0f, 0f, 0f);

    /// <summary>The front box: its face towards the camera spans these x and y, 2 units nearer than the back box's.</summary>
    public static readonly Vector3 FrontCentre = new(-0.45f, 0.3f, -2f);
    public const float FrontHalfSize = 1f;

    public static readonly Vector3 BackCentre = new(0f, 0f, 2f);
    public const float BackHalfSize = 2.5f;

    /// <summary>The turned box, below the others, in front of the background only.</summary>
    public static readonly Vector3 TurnedCentre = new(0f, -3.9f, 0f);
    public const float TurnedDegrees = 25f;

    public static void Register()
    {
        SceneManager.Register(SceneName, () => Build(scale: 1));
        SceneManager.Register(WideSceneName, () => Build(scale: 2));
        SceneManager.Register(SteadySceneName, () => Build(scale: 1, SteadyTextureHeight));
    }

    public static void Build(int scale, int textureHeight = 0)
    {
        var root = new SceneObject("OutlineCheck");
        var assets = OwnedAssets.On(root);
        var cameraObject = new SceneObject("Main Camera", root.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.FarClipPlane = 40f;
        camera.BackgroundColor = Background;

        AddBox(root, assets, BackColor, BackCentre, BackHalfSize, 0f);
        AddBox(root, assets, FrontColor, FrontCentre, FrontHalfSize, 0f);
        AddBox(root, assets, FrontColor, TurnedCentre, 0.6f, TurnedDegrees);

        if (!GameOutline.Enabled) return;
        OutlineShaders.Register();
        var replacement = cameraObject.AddComponent<RenderReplacementShaderToTexture>();
        replacement.replacementShader = Shader.Find(OutlineShaders.NormalsDepth);
        replacement.textureHeight = textureHeight;
        var profile = new PostProcessProfile();
        var outline = profile.AddSettings<PostProcessOutline>();
        outline.scale.Override(scale);
        outline.color.Override(LineColor);
        cameraObject.AddComponent<PostProcessLayer>().Profile = profile;
    }

    private static void AddBox(SceneObject root, OwnedAssets assets, Color colour, Vector3 centre, float half, float turnDegrees)
    {
        var obj = new SceneObject("Box", root.Transform);
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, turnDegrees);
        obj.AddComponent<MeshFilter>().SharedMesh = assets.Add(new BrickMeshBuilder().AddBox(Vector3.Zero, new Vector3(half)).ToMesh("Box"));
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(Shader.UnlitColor)!, "Box") { Color = colour };
    }
}
