// A scene of known pixels that the windowed tests read back: a sprite with a pivot, a quad showing
// a camera's render texture, a camera with a replacement shader in a corner viewport, and canvas
// drawing with a clip and a texture. Every picture is a 2 × 2 pattern with a distinct colour per
// quadrant, so a flip of either axis shows.
namespace TestScenes;

using System.Numerics;
using Desktop.Scenes;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Workshop.View;

public static class RenderCheckScene
{
    public const string SceneName = "render-check";

    public static readonly Color BottomLeft = new(1f, 0f, 0f);
    public static readonly Color TopLeft = new(0f, 1f, 0f);
    public static readonly Color BottomRight = new(0f, 0f, 1f);
    public static readonly Color TopRight = new(1f, 1f, 1f);
    public static readonly Color Background = new(0.1f, 0.1f, 0.1f);
    public static readonly Color ClipFill = new(1f, 0f, 1f);

    /// <summary>The sprite: one world unit square (4 pixels at 4 per unit), its pivot at its bottom left here.</summary>
    public static readonly Vector3 SpritePivot = new(-2.5f, 2.5f, 0f);

    /// <summary>The quad showing the render texture: 2 × 2 world units with its bottom left here.</summary>
    public static readonly Vector3 TargetQuadCorner = new(0.5f, 2f, 0f);

    /// <summary>Where the render texture's camera looks (out of the main camera's view).</summary>
    public static readonly Vector3 TargetCameraCentre = new(100f, 0f, 0f);

    /// <summary>Where the replacement camera looks: a box, with a sprite in front that it must skip.</summary>
    public static readonly Vector3 ReplacementCentre = new(0f, -100f, 0f);

    /// <summary>The replacement camera's viewport: the bottom left quarter of the window's width, a quarter of its height.</summary>
    public static readonly Rect ReplacementViewport = new(0f, 0f, 0.5f, 0.25f);

    /// <summary>Canvas: the clip, and the larger rectangle filled inside it (screen pixels, origin bottom left).</summary>
    public static readonly Rect Clip = new(300, 300, 100, 100);
    public static readonly Rect ClippedFill = new(250, 250, 200, 200);

    /// <summary>Canvas: where the pattern texture is drawn.</summary>
    public static readonly Rect CanvasPicture = new(420, 600, 80, 80);

    public static void Register() => SceneManager.Register(SceneName, Build);

    /// <summary>The 4 × 4 pattern: 2 × 2 pixels of each quadrant colour.</summary>
    public static Texture2D Pattern()
    {
        var t = new Texture2D(4, 4) { Name = "Pattern", FilterMode = FilterMode.Point };
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                t.SetPixel(x, y, (x < 2, y < 2) switch
                {
                    (true, true) => BottomLeft,
                    (true, false) => TopLeft,
                    (false, true) => BottomRight,
                    _ => TopRight,
                });
        t.Apply();
        return t;
    }

    public static void Build()
    {
        var root = new SceneObject("RenderCheck");
        var assets = OwnedAssets.On(root);
        var pattern = assets.Add(Pattern());
        var unlit = Shader.Find(Shader.UnlitColor)!;

        var main = AddCamera(root, "MainCamera", new Vector3(0f, 0f, -10f), 5f, depth: 0f);
        main.SceneObject.Tag = Camera.MainCameraTag;

        var sprite = new SceneObject("Sprite", root.Transform);
        sprite.Transform.LocalPosition = SpritePivot;
        sprite.AddComponent<SpriteRenderer>().Sprite = assets.Add(Sprite.Create(pattern, new Rect(0, 0, 4, 4), Vector2.Zero, pixelsPerUnit: 4f));

        // A camera draws four coloured boxes into a render texture, which a quad of the main view shows.
        var target = assets.Add(new RenderTexture(64, 64) { Name = "Target", FilterMode = FilterMode.Point });
        var targetCamera = AddCamera(root, "TargetCamera", TargetCameraCentre + new Vector3(0f, 0f, -10f), 1f, depth: -1f);
        targetCamera.TargetTexture = target;
        foreach (var (colour, dx, dy) in new[] { (BottomLeft, -0.5f, -0.5f), (TopLeft, -0.5f, 0.5f), (BottomRight, 0.5f, -0.5f), (TopRight, 0.5f, 0.5f) })
            AddBox(root, assets, unlit, colour, TargetCameraCentre + new Vector3(dx, dy, 0f), 1f);
        var quad = new SceneObject("TargetQuad", root.Transform);
        quad.Transform.LocalPosition = TargetQuadCorner;
        quad.AddComponent<MeshFilter>().SharedMesh = assets.Add(Quad(2f));
        quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(unlit, "TargetQuad") { MainTexture = target };

        // The replacement camera draws opaque objects with world normals; the sprite in front is transparent and skipped.
        var replacement = AddCamera(root, "ReplacementCamera", ReplacementCentre + new Vector3(0f, 0f, -10f), 1f, depth: 1f);
        replacement.Viewport = ReplacementViewport;
        replacement.BackgroundColor = Color.Black;
        replacement.SetReplacementShader(Shader.Find(OutlineShaders.NormalsDepth)!, "RenderType");
        AddBox(root, assets, Shader.Find(Shader.Standard)!, Color.White, ReplacementCentre, 1.5f);
        var skipped = new SceneObject("SkippedSprite", root.Transform);
        skipped.Transform.LocalPosition = ReplacementCentre + new Vector3(-1f, -1f, -2f);
        skipped.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(pattern, new Rect(0, 0, 4, 4), Vector2.Zero, pixelsPerUnit: 2f);

        root.AddComponent<RenderCheckCanvas>().Pattern = pattern;
    }

    private static Camera AddCamera(SceneObject root, string name, Vector3 position, float size, float depth)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = position;
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Depth = depth;
        camera.BackgroundColor = Background;
        return camera;
    }

    private static void AddBox(SceneObject root, OwnedAssets assets, Shader shader, Color colour, Vector3 centre, float size)
    {
        var obj = new SceneObject("Box", root.Transform);
        obj.Transform.LocalPosition = centre;
        var half = new Vector3(size / 2f);
        obj.AddComponent<MeshFilter>().SharedMesh = assets.Add(new BrickMeshBuilder().AddBox(Vector3.Zero, half).ToMesh("Box"));
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(shader, "Box") { Color = colour };
    }

    // A square in the XY plane facing -z, its bottom left at the origin, texture coordinates 0 to 1.
    private static Mesh Quad(float size)
    {
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(0f, 0f, 0f), new(0f, size, 0f), new(size, size, 0f), new(size, 0f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
        };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }
}
