// The shop's pictures of parts and the preview pictures of whole figures, rendered with the
// rasterizer: each part seen from an angle that shows it best, eyes and hair on a head.
namespace Content.Output;

using System.Numerics;
using Content.Figure;
using Content.Geometry;
using Content.Pictures;

public sealed class PartPictures
{
    public const int Size = 256;

    private static readonly Dictionary<string, ViewAngles> Views = new(StringComparer.Ordinal)
    {
        [Heads.Key] = new(16f, 10f),
        [EyeStyles.Key] = new(8f, 6f),
        [HairStyles.Key] = new(40f, 12f),
        [Bodies.Key] = new(24f, 12f),
        [HandStyles.Key] = new(20f, 14f),
        [Accessories.Key] = new(28f, 12f),
        [Pedestals.Key] = new(24f, 26f),
    };

    private readonly IReadOnlyDictionary<string, RgbaImage> _eyes;
    private readonly PartDesign _head;
    private readonly PartDesign? _face;

    /// <param name="eyes">Every eye picture by name.</param>
    /// <param name="head">The head that eyes and hair are shown on.</param>
    /// <param name="face">The eyes that hair is shown with.</param>
    public PartPictures(IReadOnlyDictionary<string, RgbaImage> eyes, PartDesign head, PartDesign? face = null)
    {
        _eyes = eyes;
        _head = head;
        _face = face;
    }

    public RgbaImage Render(PartDesign part)
    {
        var items = Items(part, part.Key == HandStyles.Key ? SideBySide : null).ToList();
        if (part.Key is EyeStyles.Key or HairStyles.Key) items.AddRange(Items(_head));
        if (part.Key is HairStyles.Key && _face is not null) items.AddRange(Items(_face));
        return Rasterizer.Render(items, Views.GetValueOrDefault(part.Key, ViewAngles.ThreeQuarter), Size);
    }

    /// <summary>A whole figure wearing the given parts.</summary>
    public RgbaImage Figure(IEnumerable<PartDesign> parts, int size, ViewAngles view) =>
        Rasterizer.Render(parts.SelectMany(p => Items(p)).ToList(), view, size, margin: 0.04f);

    /// <summary>The visible bricks and eye pictures of a part, each moved by an optional layout.</summary>
    public IEnumerable<RenderItem> Items(PartDesign part, Func<Vector3, Vector3>? layout = null)
    {
        Vector3 Place(Vector3 p) => layout is null ? Vector3.Zero : layout(p);
        foreach (var piece in part.Pieces.Where(p => !p.Hidden))
            yield return RenderItem.Solid(piece.Mesh, Matrix4x4.CreateTranslation(piece.Position + Place(piece.Position)), Palette.Of(piece.Material));
        foreach (var eye in part.EyeHolders.SelectMany(h => h.Eyes))
            yield return RenderItem.Sprite(_eyes[eye.Picture],
                Matrix4x4.CreateScale(EyeSpriteScale) * Matrix4x4.CreateFromQuaternion(Placement.Rotation(new Vector3(0, eye.YawDegrees, 0)))
                * Matrix4x4.CreateTranslation(eye.Position + Place(eye.Position)));
    }

    /// <summary>The importer's scale of eye sprites.</summary>
    public const float EyeSpriteScale = 18f;

    // A pair of hands shown close together rather than at the width of the shoulders.
    private static Vector3 SideBySide(Vector3 position) => new(-MathF.Sign(position.X) * (Rig.Hand.X - 8f), 0, 0);
}
