// Base of the UI elements that draw: a colour, a mesh in the element's local plane and a
// texture, and whether the element takes pointer hits. Drawing order is hierarchy order.
namespace Engine.UI;

using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;

public abstract class Graphic : Component, ICloneAware
{
    private static Texture2D? _whiteTexture;
    private Color _color = Color.White;
    private RectTransform? _rectTransform;
    private UiMeshBuilder _mesh = new();
    private bool _verticesDirty = true;
    private int _meshRectVersion = -1;

    static Graphic() => GlobalState.Register(() => _whiteTexture = null);

    /// <summary>The toolkit's 1 × 1 white texture, drawn under graphics that have no picture of their own.</summary>
    public static Texture2D WhiteTexture
    {
        get
        {
            if (_whiteTexture is null)
            {
                _whiteTexture = new Texture2D(1, 1) { Name = "UI White" };
                _whiteTexture.SetPixel(0, 0, Color.White);
                _whiteTexture.Apply();
            }
            return _whiteTexture;
        }
    }

    /// <summary>The element's own colour (multiplied into its picture).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>When false, pointers pass through this graphic to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour multiplied in at drawing time by controls (a button's pressed tint).</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform =>
        _rectTransform is { IsDestroyed: false } rt ? rt : _rectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The texture the mesh samples.</summary>
    public virtual Texture2D MainTexture => WhiteTexture;

    /// <summary>Bumped by SetMaterialDirty, so a renderer can refresh what it derived from the texture.</summary>
    public int MaterialVersion { get; private set; }

    /// <summary>Bumped by SetLayoutDirty, so a layout can ask for the element's sizes again.</summary>
    public int LayoutVersion { get; private set; }

    public void SetVerticesDirty()
    {
        _verticesDirty = true;
        FrameDemand.NoteSceneChange();
    }

    public void SetLayoutDirty()
    {
        LayoutVersion++;
        FrameDemand.NoteSceneChange();
    }

    public void SetMaterialDirty()
    {
        MaterialVersion++;
        FrameDemand.NoteSceneChange();
    }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
        SetMaterialDirty();
    }

    /// <summary>The mesh in the element's local plane, rebuilt when it is dirty or the rectangle changed.</summary>
    public UiMeshBuilder GetMesh()
    {
        var rt = RectTransform;
        rt.EnsureLayout();
        if (_verticesDirty || _meshRectVersion != rt.RectVersion)
        {
            _verticesDirty = false;
            _meshRectVersion = rt.RectVersion;
            _mesh.Clear();
            OnPopulateMesh(_mesh);
        }
        return _mesh;
    }

    /// <summary>Fills the mesh: by default one quad over the rectangle in the element's colour.</summary>
    protected virtual void OnPopulateMesh(UiMeshBuilder mesh) =>
        mesh.AddQuad(RectTransform.Rect, new Rect(0f, 0f, 1f, 1f), Color32.From(_color));

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => SetAllDirty();

    void ICloneAware.OnCloned()
    {
        _mesh = new UiMeshBuilder();
        _rectTransform = null;
        _verticesDirty = true;
        OnCloned();
    }

    /// <summary>Lets a graphic drop caches that the copy must not share with its original.</summary>
    private protected virtual void OnCloned() { }
}
