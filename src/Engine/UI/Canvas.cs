// The root of a tree of UI elements drawn over the cameras' views. The canvas measures its
// elements in canvas units: by default a reference resolution (1080 × 1920) is scaled to the
// window, so an element keeps its share of the screen whatever the window's size; in the constant
// pixel size mode a canvas unit is a fixed share of a logical pixel, so elements keep their size
// on screen (following the display's scale factor) and a larger window shows more of the canvas.
//
// A canvas sits on a root scene object; its RectTransform is stretched over the screen, and
// canvas space has its origin at the screen's lower left. Canvases draw in increasing
// SortingOrder (then in the order they were enabled); inside a canvas, elements draw in
// hierarchy order, so later siblings and children cover earlier ones. Each world keeps its own
// list of enabled canvases.
namespace Engine.UI;

using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;

public sealed class Canvas : Component
{
    private int _screenWidth = -1;
    private int _screenHeight = -1;
    private Vector2 _referenceSeen;
    private float _matchSeen = -1f;
    private (CanvasScaleMode Mode, float PixelsPerUnit, Vector2 MinimumSize, float DisplayScale) _constantSeen;
    private float _scaleFactor = 1f;

    /// <summary>The layout size the interface is authored for, in canvas units (1080 × 1920 by default).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>How canvas units become screen pixels (the reference resolution scaled to the screen by default).</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>In the constant pixel size mode: logical pixels per canvas unit (screen pixels at a display scale of 1).</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>In the constant pixel size mode: the canvas area, in canvas units, that always fits the screen.</summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>Texture pixels per canvas unit that sprites are authored at (100 by default).</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Lower values are drawn first, and are hit last.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get { Refresh(); return _scaleFactor; }
    }

    /// <summary>Bumped when the screen size or the scaling changes.</summary>
    public int ScreenVersion { get; private set; }

    /// <summary>The screen in canvas units, origin at its lower left.</summary>
    public Rect ScreenRectInCanvasUnits
    {
        get
        {
            Refresh();
            return new Rect(0f, 0f, Screen.Width / _scaleFactor, Screen.Height / _scaleFactor);
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"Canvas '{Name}' has no RectTransform.");

    /// <summary>Enabled canvases of the current world, in drawing order.</summary>
    public static IReadOnlyList<Canvas> AllInDrawingOrder
    {
        get
        {
            var canvases = Of(World.Current);
            var sorted = canvases.Sorted;
            sorted.Clear();
            sorted.AddRange(canvases.Enabled);
            // Insertion sort: stable, no allocation, and there are only a few canvases.
            for (var i = 1; i < sorted.Count; i++)
            {
                var c = sorted[i];
                var j = i - 1;
                while (j >= 0 && sorted[j].SortingOrder > c.SortingOrder)
                {
                    sorted[j + 1] = sorted[j];
                    j--;
                }
                sorted[j + 1] = c;
            }
            return sorted;
        }
    }

    /// <summary>
    /// Makes a root object with a canvas stretched over the screen, and the world's event system
    /// when there is none yet.
    /// </summary>
    public static Canvas Create(string name = "Canvas")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Canvas>();
    }

    protected internal override void Awake()
    {
        var rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rect.Stretch();
        EventSystem.EnsureExists();
    }

    protected internal override void OnEnable() => Of(SceneObject.World).Enabled.Add(this);

    protected internal override void OnDisable() => Of(SceneObject.World).Enabled.Remove(this);

    private static WorldCanvases Of(World world) => world.State.Get(static _ => new WorldCanvases());

    private void Refresh()
    {
        var constant = (ScaleMode, PixelsPerUnit, MinimumSize, Screen.DisplayScale);
        if (_screenWidth == Screen.Width && _screenHeight == Screen.Height && _referenceSeen == ReferenceResolution && _matchSeen == MatchWidthOrHeight
            && _constantSeen == constant)
            return;
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
        _referenceSeen = ReferenceResolution;
        _matchSeen = MatchWidthOrHeight;
        _constantSeen = constant;
        _scaleFactor = ScaleMode == CanvasScaleMode.ConstantPixelSize ? ConstantScale() : ScaleWithScreen();
        ScreenVersion++;
    }

    private float ScaleWithScreen()
    {
        var widthScale = MathF.Log2(Screen.Width / MathF.Max(1f, ReferenceResolution.X));
        var heightScale = MathF.Log2(Screen.Height / MathF.Max(1f, ReferenceResolution.Y));
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, widthScale + (heightScale - widthScale) * match);
    }

    private float ConstantScale()
    {
        var scale = MathF.Max(0.01f, PixelsPerUnit * Screen.DisplayScale);
        if (MinimumSize.X > 0f) scale = MathF.Min(scale, Screen.Width / MinimumSize.X);
        if (MinimumSize.Y > 0f) scale = MathF.Min(scale, Screen.Height / MinimumSize.Y);
        return scale;
    }

    // A world's enabled canvases, in the order they were enabled, and the list they are sorted into
    // for drawing.
    private sealed class WorldCanvases
    {
        public List<Canvas> Enabled { get; } = new();
        public List<Canvas> Sorted { get; } = new();
    }
}
