// An orthographic camera. It looks along its local +Z with +X to the right and +Y up (the
// left-handed frame), and sees a box OrthographicSize world units above and below its centre.
// Cameras draw in increasing Depth; one with a TargetTexture draws into it instead of the window.
// The drawing backend raises PreRender just before it draws a camera, so what follows another
// camera can take that camera's latest settings. Each world keeps its own list of enabled cameras.
namespace Engine.Rendering;

using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;

public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    private float? _aspect;
    private float _orthographicSize = 5f;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (_orthographicSize == value) return;
            _orthographicSize = value;
            FrameDemand.NoteSceneChange();
        }
    }

    /// <summary>Width ÷ height; by default that of the target texture or the screen.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } aspect) return aspect;
            var (width, height) = TargetSize;
            return (float)width / height;
        }
        set => _aspect = value;
    }

    public float Depth { get; set; }
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Drawn region of the target in fractions of its size, origin bottom left.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>When set, every object is drawn with this shader (see <see cref="ReplacementTag"/>).</summary>
    public Shader? ReplacementShader { get; private set; }

    /// <summary>The shader tag that picks the replacement: objects whose shader lacks the tag are not drawn.</summary>
    public string? ReplacementTag { get; private set; }

    /// <summary>Raised by the drawing backend just before it draws this camera in a frame.</summary>
    public event Action<Camera>? PreRender;

    /// <summary>
    /// Camera space (x right, y up, z forward) → clip space: x and y from -1 to 1 across the view, z
    /// from -1 at the near plane to 1 at the far plane (see GraphicsDevice for the device's form).
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var depth = FarClipPlane - NearClipPlane;
            return new Matrix4x4(
                1f / (OrthographicSize * Aspect), 0f, 0f, 0f,
                0f, 1f / OrthographicSize, 0f, 0f,
                0f, 0f, 2f / depth, 0f,
                0f, 0f, -(FarClipPlane + NearClipPlane) / depth, 1f);
        }
    }

    /// <summary>The pixels the camera draws in its target (the screen or its texture), origin bottom left.</summary>
    public (int X, int Y, int Width, int Height) PixelRect
    {
        get
        {
            var (width, height) = TargetSize;
            return PixelRectIn(width, height);
        }
    }

    public int PixelWidth => PixelRect.Width;
    public int PixelHeight => PixelRect.Height;

    /// <summary>The viewport in whole pixels of a frame of the given size: each edge rounded, kept inside the frame.</summary>
    public (int X, int Y, int Width, int Height) PixelRectIn(int frameWidth, int frameHeight)
    {
        var x0 = Math.Clamp((int)MathF.Round(Viewport.X * frameWidth), 0, frameWidth);
        var y0 = Math.Clamp((int)MathF.Round(Viewport.Y * frameHeight), 0, frameHeight);
        var x1 = Math.Clamp((int)MathF.Round(Viewport.XMax * frameWidth), 0, frameWidth);
        var y1 = Math.Clamp((int)MathF.Round(Viewport.YMax * frameHeight), 0, frameHeight);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Takes every setting of another camera, and its object's world position and rotation.</summary>
    public void CopyFrom(Camera other)
    {
        OrthographicSize = other.OrthographicSize;
        _aspect = other._aspect;
        Depth = other.Depth;
        NearClipPlane = other.NearClipPlane;
        FarClipPlane = other.FarClipPlane;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        TargetTexture = other.TargetTexture;
        Viewport = other.Viewport;
        ReplacementShader = other.ReplacementShader;
        ReplacementTag = other.ReplacementTag;
        Transform.Position = other.Transform.Position;
        Transform.Rotation = other.Transform.Rotation;
    }

    /// <summary>Called by the drawing backend just before it draws the camera.</summary>
    public void NotifyPreRender() => PreRender?.Invoke(this);

    /// <summary>Enabled cameras of active objects of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            // A copy, so a camera enabled or disabled while the list is walked (in PreRender) is safe.
            var cameras = Of(World.Current);
            cameras.Listed.Clear();
            cameras.Listed.AddRange(cameras.Enabled);
            return cameras.Listed;
        }
    }

    // The lower-case name is the one the module's code reads; kept for compatibility.
#pragma warning disable IDE1006
    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            // Indexed: an enumerator through the interface would be allocated on every read.
            var cameras = AllCameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].SceneObject.Tag == MainCameraTag) return cameras[i];
            return null;
        }
    }
#pragma warning restore IDE1006

    public void SetReplacementShader(Shader shader, string? tag)
    {
        ReplacementShader = shader;
        ReplacementTag = string.IsNullOrEmpty(tag) ? null : tag;
    }

    /// <summary>World → camera space: x right, y up, z forward (distance in front of the camera).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Viewport point of a world point: x, y in [0, 1] across the view (origin bottom left), z in world units ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        var halfHeight = OrthographicSize;
        var halfWidth = OrthographicSize * Aspect;
        return new Vector3(0.5f + p.X / (2f * halfWidth), 0.5f + p.Y / (2f * halfHeight), p.Z);
    }

    /// <summary>Screen point in pixels (origin bottom left) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var (w, h) = TargetSize;
        return new Vector3(Viewport.X * w + v.X * Viewport.Width * w, Viewport.Y * h + v.Y * Viewport.Height * h, v.Z);
    }

    // The size in pixels of what the camera draws into: its target texture, or the screen.
    private (int Width, int Height) TargetSize =>
        TargetTexture is { } t ? (t.Width, t.Height) : (Screen.Width, Screen.Height);

    protected internal override void OnEnable() => Of(SceneObject.World).Enabled.Add(this);

    protected internal override void OnDisable() => Of(SceneObject.World).Enabled.Remove(this);

    private static WorldCameras Of(World world) => world.State.Get(static _ => new WorldCameras());

    // A world's enabled cameras, in the order they were enabled, and the list handed out of them.
    private sealed class WorldCameras
    {
        public List<Camera> Enabled { get; } = new();
        public List<Camera> Listed { get; } = new();
    }
}
