// The program's icon: the template figure's head, with its eyes and hair, drawn as the shop's part
// pictures are, on a rounded blue tile. Written as the PNG pictures of the Linux desktop entry and the
// window, and as the icon files of Windows and macOS.
namespace Content.Output;

using System.Numerics;
using Content.Figure;
using Content.Pictures;
using Engine.Core;

/// <summary>
/// Draws the head afresh at each size needed instead of scaling one picture, then packs the results
/// into two PNG files, an .ico and an .icns. The render items are built once and shared by the
/// parallel drawings. Each drawing paints the tile, rasterizes the head on a transparent ground and
/// blends the two. The finished pictures are looked up by size, so a size used in several files is
/// drawn once.
/// </summary>
public static class ProgramIcon
{
    public const string PngName = "brick-workshop.png";
    public const string WindowPngName = "window.png";
    public const string IcoName = "brick-workshop.ico";
    public const string IcnsName = "brick-workshop.icns";
    public const int PngSize = 512;
    public const int WindowSize = 64;
    /// <summary>
    /// IconFiles.Ico refuses pictures above 256 pixels, so larger sizes cannot be added here.
    /// </summary>
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];
    /// <summary>
    /// IconFiles.Icns throws for a width it has no entry type for; 24 and 48, for example, belong
    /// only in the other list.
    /// </summary>
    private static readonly int[] IcnsSizes = [16, 32, 64, 128, 256, 512, 1024];

    private static readonly Color Tile = Color.FromHex("#2F8FD8");
    private static readonly Color TileLight = Color.FromHex("#5FB0EC");
    private static readonly ViewAngles View = new(18f, 8f);

    /// <summary>Writes the icon files into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        // The lists overlap, and ToDictionary below throws on a repeated key, so Distinct is
        // required. Nine sizes remain.
        var sizes = IcoSizes.Concat(IcnsSizes).Append(PngSize).Append(WindowSize).Distinct().ToArray();
        var head = HeadItems();
        var rendered = new RgbaImage[sizes.Length];
        Parallel.For(0, sizes.Length, i => rendered[i] = Render(head, sizes[i]));
        Rasterizer.ReleaseBuffers();
        var pictures = sizes.Zip(rendered).ToDictionary(p => p.First, p => p.Second);

        // All bytes are encoded before the first file is written, so a size refused by IconFiles
        // leaves the existing icons untouched.
        var files = new List<(string Name, byte[] Bytes)>
        {
            (PngName, pictures[PngSize].ToPng()),
            (WindowPngName, pictures[WindowSize].ToPng()),
            (IcoName, IconFiles.Ico(IcoSizes.Select(s => pictures[s]).ToList())),
            (IcnsName, IconFiles.Icns(IcnsSizes.Select(s => pictures[s]).ToList())),
        };
        var written = new List<string>();
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        return written;
    }

    private static IReadOnlyList<RenderItem> HeadItems()
    {
        var catalogue = Catalogue.Build();
        var template = TemplateFigure.Parts(catalogue);
        var pictures = new PartPictures(EyePictures.PaintAll(), template);
        // ToList runs the lazy item iterators here, once, so the parallel drawings read a finished
        // list.
        return template.Where(p => p.Key is Heads.Key or EyeStyles.Key or HairStyles.Key).SelectMany(p => pictures.Items(p)).ToList();
    }

    private static RgbaImage Render(IReadOnlyList<RenderItem> head, int size)
    {
        var canvas = new Canvas(size, size);
        // Measures are fractions of the size, so the tile keeps its proportions: at 512 the inset
        // is 20.48 and the corner radius 102.4.
        var inset = size * 0.04f;
        canvas.Fill(RoundedSquare(inset, size - inset, size * 0.2f), Tile);
        // A lighter band across the top gives the tile some depth.
        canvas.Fill(Canvas.Both(RoundedSquare(inset, size - inset, size * 0.2f), p => p.Y < size * 0.42f), TileLight);
        var tile = canvas.ToImage();
        // Small icons get more samples per pixel: 32 is drawn at 160 × 160 samples, 64 at 192 ×
        // 192. The margin leaves the head 74% of the side.
        var figure = Rasterizer.Render(head, View, size, margin: 0.13f, supersample: size <= 32 ? 5 : 3);
        return Over(figure, tile);
    }

    private static CanvasShape RoundedSquare(float from, float to, float radius) => new(p =>
    {
        // Clamping finds the nearest point of an inner square, and the shape is whatever lies
        // within the radius of it. From 0 to 100 with radius 20, (10, 10) is at squared distance
        // 200 of 400, inside; (5, 5) is at 450, outside.
        var q = Vector2.Clamp(p, new Vector2(from + radius), new Vector2(to - radius));
        return Vector2.DistanceSquared(p, q) <= radius * radius;
    }, new Vector2(from), new Vector2(to));

    // The first picture laid over the second, by alpha.
    private static RgbaImage Over(RgbaImage top, RgbaImage bottom)
    {
        var result = new RgbaImage(bottom.Width, bottom.Height);
        for (var y = 0; y < bottom.Height; y++)
            for (var x = 0; x < bottom.Width; x++)
            {
                Color a = top[x, y], b = bottom[x, y];
                var alpha = a.A + b.A * (1 - a.A);
                // Colours are stored unmultiplied, so the weighted sum is divided by the joint
                // alpha, and where both pictures are clear that division is skipped. A half-clear
                // top over an opaque tile gives alpha 1 and an even mix.
                result[x, y] = alpha <= 0 ? Color.Clear : new Color(
                    (a.R * a.A + b.R * b.A * (1 - a.A)) / alpha,
                    (a.G * a.A + b.G * b.A * (1 - a.A)) / alpha,
                    (a.B * a.A + b.B * b.A * (1 - a.A)) / alpha,
                    alpha);
            }
        return result;
    }
}
