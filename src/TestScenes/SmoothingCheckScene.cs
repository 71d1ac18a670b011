// A scene that shows the post-processing stack's smoothing pass at work for the windowed tests: two
// cameras draw the same white square turned 45° on black into textures of their own, which are not
// multisampled, so the square's sides step from pixel to pixel; one of them smooths its picture
// with the stack's fast approximate anti-aliasing. The main camera shows both pictures side by
// side, texel for pixel, on a 540 × 960 window: the plain one left, the smoothed one right.
namespace TestScenes;

using System.Numerics;
using Desktop.Scenes;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Engine.Scene;

public static class SmoothingCheckScene
{
    public const string SceneName = "smoothing-check";

    /// <summary>Width and height of each picture in texels, and so in pixels on screen.</summary>
    public const int PictureSize = 128;

    /// <summary>The square's corners lie this far from the picture's centre along its axes, in texels (|x| + |y| = reach).</summary>
    public const float SquareReach = 50.3f;

    /// <summary>Window pixels (origin bottom left) of the bottom left corner of the plain and of the smoothed picture.</summary>
    public static readonly (int X, int Y) PlainCorner = (70, 416);
    public static readonly (int X, int Y) SmoothedCorner = (342, 416);

    // The pictured square sits far off to the side, out of the main camera's view.
    private static readonly Vector3 SquareCentre = new(10000f, 0f, 0f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        var root = new SceneObject("SmoothingCheck");
        var assets = OwnedAssets.On(root);
        var white = new Material(Shader.Find(Shader.UnlitColor)!, "Square") { Color = Color.White };
        var square = new SceneObject("Square", root.Transform);
        square.Transform.LocalPosition = SquareCentre;
        square.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var half = SquareReach / MathF.Sqrt(2f);
        square.AddComponent<MeshFilter>().SharedMesh = assets.Add(new BrickMeshBuilder().AddBox(Vector3.Zero, new Vector3(half, half, 1f)).ToMesh("Square"));
        square.AddComponent<MeshRenderer>().SharedMaterial = white;

        var plain = PictureCamera(root, assets, "Plain");
        var smoothed = PictureCamera(root, assets, "Smoothed");
        var layer = smoothed.SceneObject.AddComponent<PostProcessLayer>();
        layer.Profile = new PostProcessProfile();
        layer.Antialiasing = PostProcessAntialiasing.FastApproximate;

        // One world unit a pixel on a 540 × 960 window.
        var main = new SceneObject("Main Camera", root.Transform) { Tag = Camera.MainCameraTag };
        main.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = main.AddComponent<Camera>();
        camera.OrthographicSize = 480f;
        camera.Depth = 1f;
        camera.BackgroundColor = new Color(0.5f, 0.5f, 0.5f);
        Show(root, assets, plain.TargetTexture!, PlainCorner);
        Show(root, assets, smoothed.TargetTexture!, SmoothedCorner);
    }

    private static Camera PictureCamera(SceneObject root, OwnedAssets assets, string name)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = SquareCentre + new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = PictureSize / 2f;
        camera.BackgroundColor = Color.Black;
        camera.TargetTexture = assets.Add(new RenderTexture(PictureSize, PictureSize) { Name = name, FilterMode = FilterMode.Point });
        return camera;
    }

    // A quad showing the texture, its corner at a window pixel: the window's centre is the origin.
    private static void Show(SceneObject root, OwnedAssets assets, Texture picture, (int X, int Y) corner)
    {
        var (x0, y0) = (corner.X - 270f, corner.Y - 480f);
        var (x1, y1) = (x0 + PictureSize, y0 + PictureSize);
        var mesh = new Mesh("Picture")
        {
            Vertices = [new(x0, y0, 0f), new(x1, y0, 0f), new(x1, y1, 0f), new(x0, y1, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            // Both windings: whichever faces the camera is drawn.
            Triangles = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2],
        };
        var quad = new SceneObject("Picture", root.Transform);
        quad.AddComponent<MeshFilter>().SharedMesh = assets.Add(mesh);
        quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(Shader.UnlitColor)!, "Picture") { Color = Color.White, MainTexture = picture };
    }
}
