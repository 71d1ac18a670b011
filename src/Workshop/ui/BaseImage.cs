// A UI graphic that shows a sprite, answers a layout's size questions from that sprite, and
// accepts every pointer hit; CircleImage builds its own shape on it.
namespace Workshop.UI;

using System.Numerics;
using Engine.Rendering;
using Engine.UI;

// m_Sprite, m_OverrideSprite and the lower-case members are the image's contract with its
// subclasses and the scenes; kept for compatibility.
#pragma warning disable IDE1006
public class BaseImage : Graphic, ILayoutElement, IRaycastFilter
{
    protected Sprite? m_Sprite;
    protected Sprite? m_OverrideSprite;

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (SetPropertyUtilityExt.SetClass(ref m_Sprite, value)) SetAllDirty();
        }
    }

    /// <summary>Replaces <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite
    {
        get => m_OverrideSprite ?? m_Sprite;
        set
        {
            if (SetPropertyUtilityExt.SetClass(ref m_OverrideSprite, value)) SetAllDirty();
        }
    }

    /// <summary>The sprite's texture, or the toolkit's white texture without a sprite.</summary>
    public override Texture2D MainTexture => overrideSprite?.Texture ?? WhiteTexture;

    /// <summary>The sprite's pixels per unit over the canvas's reference pixels per unit (100 each when absent).</summary>
    public float pixelsPerUnit
    {
        get
        {
            var spritePixelsPerUnit = m_Sprite?.PixelsPerUnit ?? 100f;
            var referencePixelsPerUnit = RectTransform.Canvas?.ReferencePixelsPerUnit ?? 100f;
            return spritePixelsPerUnit / referencePixelsPerUnit;
        }
    }

    public virtual float MinWidth => 0f;
    public virtual float PreferredWidth => overrideSprite is { } s ? s.Rect.Width / pixelsPerUnit : 0f;
    public virtual float FlexibleWidth => -1f;
    public virtual float MinHeight => 0f;
    public virtual float PreferredHeight => overrideSprite is { } s ? s.Rect.Height / pixelsPerUnit : 0f;
    public virtual float FlexibleHeight => -1f;
    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;
}
