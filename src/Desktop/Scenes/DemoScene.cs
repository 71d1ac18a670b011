// The demo scene, shown until the workshop exists: coloured bricks on a base plate, among them an
// L-shaped piece whose tower stands at its +x end (a mirrored drawing would show it on the left),
// watched by an orthographic camera that turns slowly around them. Like the module's models, the
// plate and the bricks are mirrored along z (scale z = -1), so their outer faces must still show.
namespace Desktop.Scenes;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

public static class DemoScene
{
    public const string SceneName = "demo";
    public const string PivotName = "CameraPivot";
    public const string CameraName = "DemoCamera";
    public const string LShapeName = "LShape";
    public const string LTowerName = "LShapeTower";
    public const float CameraPitchDegrees = 30f;
    public const float StartYawDegrees = -20f;

    /// <summary>How far along the L-piece's x axis its tower stands from the piece's centre.</summary>
    public const float LTowerOffset = 1.5f;

    public static readonly Color PlateColor = new(0.55f, 0.57f, 0.6f);
    public static readonly Color Red = new(0.80f, 0.10f, 0.06f);
    public static readonly Color Blue = new(0.05f, 0.35f, 0.80f);
    public static readonly Color Yellow = new(0.98f, 0.80f, 0.05f);
    public static readonly Color Green = new(0.10f, 0.60f, 0.20f);
    public static readonly Color Orange = new(1.00f, 0.50f, 0.00f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    public static void Build()
    {
        var root = new SceneObject("Demo");
        root.AddComponent<DemoCaption>();
        var assets = OwnedAssets.On(root);
        var shader = Shader.Find(Shader.Standard)!;

        SceneObject Brick(string name, Color color, int sx, int sz, Vector3 position, float height = BrickMeshBuilder.BrickHeight)
        {
            var obj = new SceneObject(name, root.Transform);
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalScale = new Vector3(1f, 1f, -1f);
            obj.AddComponent<MeshFilter>().SharedMesh = assets.Add(BrickMeshBuilder.Brick(name, sx, sz, height));
            obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(shader, name) { Color = color };
            return obj;
        }

        var plateTop = BrickMeshBuilder.PlateHeight;
        Brick("Plate", PlateColor, 6, 6, Vector3.Zero, BrickMeshBuilder.PlateHeight);
        // Footprints on the 6 × 6 plate (x, z in [-3, 3]); no two pieces overlap.
        Brick("RedBrick", Red, 2, 4, new Vector3(-2f, plateTop, 1f));
        Brick("YellowBrick", Yellow, 2, 2, new Vector3(-2f, plateTop + BrickMeshBuilder.BrickHeight, 2f));
        Brick("BlueBrick", Blue, 2, 2, new Vector3(2f, plateTop, 2f));
        Brick("GreenBrick", Green, 2, 2, new Vector3(0f, plateTop, 1f));

        // The asymmetric piece: a 4 × 1 bar along x with a two-brick tower on its +x end.
        var l = Brick(LShapeName, Orange, 4, 1, new Vector3(0f, plateTop, -1.5f));
        var tower = Brick(LTowerName, Orange, 1, 1, Vector3.Zero, 2f * BrickMeshBuilder.BrickHeight);
        tower.Transform.SetParent(l.Transform, worldPositionStays: false);
        tower.Transform.LocalPosition = new Vector3(LTowerOffset, BrickMeshBuilder.BrickHeight, 0f);
        tower.Transform.LocalScale = Vector3.One;

        var pivot = new SceneObject(PivotName, root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        pivot.Transform.LocalEulerAngles = new Vector3(0f, StartYawDegrees, 0f);
        pivot.AddComponent<DemoTurntable>();

        var cameraObj = new SceneObject(CameraName, pivot.Transform) { Tag = Camera.MainCameraTag };
        cameraObj.Transform.LocalEulerAngles = new Vector3(CameraPitchDegrees, 0f, 0f);
        // Back along the camera's own forward axis, far enough to hold the scene between the clip planes.
        cameraObj.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, -20f), cameraObj.Transform.LocalRotation);
        var camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = 7.5f;
        camera.BackgroundColor = new Color(0.14f, 0.16f, 0.22f);
    }
}
