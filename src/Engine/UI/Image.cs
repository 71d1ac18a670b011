// A graphic that shows a sprite (or, without one, a plain rectangle of its colour), tinted by its colour.
namespace Engine.UI;

using Engine.Core;
using Engine.Rendering;

public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetAllDirty();
        }
    }

    /// <summary>Fits the sprite inside the rectangle without stretching it, centred.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set
        {
            if (_preserveAspect == value) return;
            _preserveAspect = value;
            SetVerticesDirty();
        }
    }

    public override Texture2D MainTexture => _sprite?.Texture ?? WhiteTexture;

    protected override void OnPopulateMesh(UiMeshBuilder mesh)
    {
        var rect = RectTransform.Rect;
        if (_sprite is null)
        {
            mesh.AddQuad(rect, new Rect(0f, 0f, 1f, 1f), Color32.From(Color));
            return;
        }
        if (_preserveAspect && _sprite.Rect.Height > 0f && rect.Height > 0f)
            rect = FitAspect(rect, _sprite.Rect.Width / _sprite.Rect.Height);
        mesh.AddQuad(rect, OuterUv(_sprite), Color32.From(Color));
    }

    /// <summary>The sprite's region as fractions of its texture (texture coordinates, origin bottom left).</summary>
    public static Rect OuterUv(Sprite sprite)
    {
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        var r = sprite.Rect;
        return new Rect(r.X / w, r.Y / h, r.Width / w, r.Height / h);
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }
}
