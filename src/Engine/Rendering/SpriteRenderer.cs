// Draws a sprite as a textured quad in the object's XY plane, honouring its pivot and pixels per unit.
namespace Engine.Rendering;

using System.Numerics;
using Engine.Core;

public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private int _spriteVersion;

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; _spriteVersion++; }
    }

    /// <summary>Tint multiplied with the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    public override Bounds LocalBounds
    {
        get
        {
            if (_sprite is null) return default;
            var size = _sprite.Rect.Size / _sprite.PixelsPerUnit;
            var min = -_sprite.Pivot / _sprite.PixelsPerUnit;
            return Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(min + size, 0f));
        }
    }

    protected override int LocalBoundsVersion => _spriteVersion;
}
