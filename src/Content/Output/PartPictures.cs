// The shop's pictures of parts and the preview pictures of whole figures, rendered with the
// rasterizer: each part seen from an angle that shows it best; eyes and hair on the template's
// head, worn accessories on its body, seen from behind when they are worn on the back.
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

    private static readonly ViewAngles FromBehind = new(155f, 14f);
    private static readonly Engine.Core.Color Ghost = Engine.Core.Color.FromHex("#DCDFE3");

    private readonly IReadOnlyDictionary<string, RgbaImage> _eyes;
    private readonly IReadOnlyList<PartDesign> _template;

    /// <param name="eyes">Every eye picture by name.</param>
    /// <param name="template">The template figure's parts, which other parts are shown on.</param>
    public PartPictures(IReadOnlyDictionary<string, RgbaImage> eyes, IReadOnlyList<PartDesign> template)
    {
        _eyes = eyes;
        _template = template;
    }

    public RgbaImage Render(PartDesign part)
    {
        var items = Items(part, part.Key == HandStyles.Key ? SideBySide : null).ToList();
        var view = Views.GetValueOrDefault(part.Key, ViewAngles.ThreeQuarter);
        switch (part.Key)
        {
            case EyeStyles.Key:
                items.AddRange(Items(Worn(Heads.Key)));
                break;
            case HairStyles.Key:
                items.AddRange(Items(Worn(Heads.Key)).Concat(Items(Worn(EyeStyles.Key))));
                break;
            case Accessories.Key when Centre(part) is { } centre && MathF.Abs(centre.X) < 10f:
                // Worn rather than held: shown on a pale body, from behind when it hangs on the back.
                items.AddRange(Items(Worn(Bodies.Key), colour: Ghost));
                if (centre.Z > 5f) view = FromBehind;
                break;
        }
        return Rasterizer.Render(items, view, Size);
    }

    private PartDesign Worn(string key) => _template.Single(p => p.Key == key);

    private static Vector3 Centre(PartDesign part)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var piece in part.Pieces.Where(p => !p.Hidden))
        {
            var (lo, hi) = piece.Mesh.Bounds();
            min = Vector3.Min(min, piece.Position + lo);
            max = Vector3.Max(max, piece.Position + hi);
        }
        return (min + max) / 2;
    }

    /// <summary>A whole figure wearing the given parts.</summary>
    public RgbaImage Figure(IEnumerable<PartDesign> parts, int size, ViewAngles view) =>
        Rasterizer.Render(parts.SelectMany(p => Items(p)).ToList(), view, size, margin: 0.04f);

    /// <summary>The visible bricks and eye pictures of a part, each moved by an optional layout, in their colours or one given.</summary>
    public IEnumerable<RenderItem> Items(PartDesign part, Func<Vector3, Vector3>? layout = null, Engine.Core.Color? colour = null)
    {
        Vector3 Place(Vector3 p) => layout is null ? Vector3.Zero : layout(p);
        foreach (var piece in part.Pieces.Where(p => !p.Hidden))
            yield return RenderItem.Solid(piece.Mesh, Matrix4x4.CreateTranslation(piece.Position + Place(piece.Position)), colour ?? Palette.Of(piece.Material));
        foreach (var eye in part.EyeHolders.SelectMany(h => h.Eyes))
            yield return RenderItem.Sprite(_eyes[eye.Picture],
                Matrix4x4.CreateScale(EyeSpriteScale) * Matrix4x4.CreateFromQuaternion(EulerPlacement.Rotation(new Vector3(0, eye.YawDegrees, 0)))
                * Matrix4x4.CreateTranslation(eye.Position + Place(eye.Position)));
    }

    /// <summary>The importer's scale of eye sprites.</summary>
    public const float EyeSpriteScale = 18f;

    // A pair of hands shown close together rather than at the width of the shoulders.
    private static Vector3 SideBySide(Vector3 position) => new(-MathF.Sign(position.X) * (Rig.Hand.X - 8f), 0, 0);
}
