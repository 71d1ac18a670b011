// Pictures of the template figure and of figures dressed in other parts, for the README and for
// looking at the parts together.
namespace Content.Output;

using Content.Figure;
using Content.Pictures;

/// <summary>
/// Renders the outfits in parallel at 512 × 512, then writes the first one alone and all of them
/// shrunk onto one sheet. TemplateFigure.Dressed turns an outfit's part names into the parts to
/// draw, and PartPictures draws them. Both files are written only after the last picture is done,
/// and existing files of the same names are overwritten.
/// </summary>
public static class FigurePreviews
{
    /// <summary>The outfits shown, by category key and part file name.</summary>
    public static readonly IReadOnlyList<(string Name, string[] Parts)> Outfits =
    [
        ("figure", []),
        ("princess-cat", ["head/cat", "hair/crown", "body/dress", "eyes/sparkle", "accessories/balloon", "pedestal/meadow"]),
        ("space-robot", ["head/robot", "body/astronaut", "hands/claws", "eyes/surprised", "accessories/jetpack", "pedestal/star", "hair/cap"]),
        ("knight", ["body/knight", "hands/gauntlets", "accessories/sword", "hair/long", "eyes/angry", "pedestal/podium"]),
        ("bear", ["head/bear", "body/overalls", "hands/paws", "hair/tophat", "eyes/happy", "accessories/backpack", "pedestal/crate"]),
        ("wizard", ["head/bearded", "body/tuxedo", "hair/wizard", "accessories/wand", "eyes/glasses", "hands/gloves", "pedestal/snow"]),
        ("sports-hero", ["head/grin", "body/sport", "hair/spiky", "accessories/cape", "eyes/stars", "pedestal/round"]),
        ("bunny", ["head/bunny", "body/hoodie", "hair/bun", "accessories/flower", "eyes/hearts", "hands/mittens", "pedestal/beach"]),
    ];

    /// <summary>Writes the template figure (512 × 512, "figure.png") and a sheet of every outfit ("outfits.png"); returns the files written.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var catalogue = Catalogue.Build();
        var eyes = EyePictures.PaintAll();
        var pictures = new PartPictures(eyes, TemplateFigure.Parts(catalogue));
        var written = new List<string>();
        var images = new RgbaImage[Outfits.Count];
        // The threads share the catalogue, the eyes and the painter, and each writes only the slot
        // of its own outfit, so the images keep the order of the list.
        Parallel.For(0, Outfits.Count, i =>
            images[i] = pictures.Figure(TemplateFigure.Dressed(catalogue, Outfits[i].Parts), 512, new ViewAngles(22f, 10f)));
        Rasterizer.ReleaseBuffers();
        // The first outfit supplies both the image and the file name, so the undressed figure has
        // to stay at the head of the list.
        var figurePath = Path.Combine(folder, Outfits[0].Name + ".png");
        File.WriteAllBytes(figurePath, images[0].ToPng());
        written.Add(figurePath);
        var sheetPath = Path.Combine(folder, "outfits.png");
        File.WriteAllBytes(sheetPath, Sheet(images, columns: 4, cell: 256).ToPng());
        written.Add(sheetPath);
        return written;
    }

    /// <summary>Pictures side by side in a grid, each shrunk to the cell size.</summary>
    private static RgbaImage Sheet(IReadOnlyList<RgbaImage> images, int columns, int cell)
    {
        // Rounds up so that a partly filled last row still gets space: 8 images in 4 columns give
        // (8 + 3) / 4 = 2 rows, a sheet of 1024 × 512.
        var rows = (images.Count + columns - 1) / columns;
        var sheet = new RgbaImage(columns * cell, rows * cell);
        for (var k = 0; k < images.Count; k++)
        {
            var image = images[k];
            // A whole number, 512 / 256 = 2 here, so each sheet pixel averages a 2 × 2 block. An
            // image narrower than the cell would give 0 and leave its cell blank; height is taken
            // to equal width.
            var factor = image.Width / cell;
            for (var y = 0; y < cell; y++)
                for (var x = 0; x < cell; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    for (var sy = 0; sy < factor; sy++)
                        for (var sx = 0; sx < factor; sx++)
                        {
                            var c = image[x * factor + sx, y * factor + sy];
                            // Colours are weighted by alpha so that clear pixels do not tint the
                            // edges. One opaque red pixel among three clear ones sums to r = 1, a
                            // = 1, giving full red at alpha 0.25.
                            r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                        }
                    if (a > 0)
                        sheet[(k % columns) * cell + x, (k / columns) * cell + y] = new Engine.Core.Color(r / a, g / a, b / a, a / (factor * factor));
                }
        }
        return sheet;
    }
}
