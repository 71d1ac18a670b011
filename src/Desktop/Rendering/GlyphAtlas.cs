// Builds a font's glyph atlas for Raylib from the glyphs Raylib renders: every glyph gets a place in
// rows on a texture grown until all of them fit, with padding around each as Raylib draws it.
// Raylib's own atlas is sized by an estimate that wide (Chinese) glyphs can overrun; the glyphs it
// then fails to place are left with rectangles outside the atlas, and reading them crashes.
namespace Desktop.Rendering;

using Rl = Raylib_cs;

internal static unsafe class GlyphAtlas
{
    /// <summary>Pixels kept free around each glyph (Raylib draws a glyph with this much around it).</summary>
    public const int Padding = 4;

    /// <summary>
    /// The font at <paramref name="size"/> pixels with <paramref name="codepoints"/>; its memory is
    /// Raylib's (freed by UnloadFont). A font without a texture when the glyphs cannot be read.
    /// </summary>
    public static Rl.Font Build(MappedFont fontData, int size, int[] codepoints)
    {
        var glyphs = LoadGlyphs(fontData, size, codepoints);
        if (glyphs == null) return default;

        var count = codepoints.Length;
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            area += (long)(image.Width + 2 * Padding) * (image.Height + 2 * Padding);
            widest = Math.Max(widest, image.Width + 2 * Padding);
        }
        var width = NextPowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.25))));

        var recs = (Rl.Rectangle*)Rl.Raylib.MemAlloc((uint)(count * sizeof(Rl.Rectangle)));
        int x = Padding, y = Padding, rowHeight = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + Padding > width)
            {
                x = Padding;
                y += rowHeight + 2 * Padding;
                rowHeight = 0;
            }
            recs[i] = new Rl.Rectangle(x, y, image.Width, image.Height);
            x += image.Width + 2 * Padding;
            rowHeight = Math.Max(rowHeight, image.Height);
        }
        var height = NextPowerOfTwo(y + rowHeight + Padding);

        // Grey and alpha, white everywhere, so filtering at a glyph's edge never darkens it.
        var pixels = (byte*)Rl.Raylib.MemAlloc((uint)(width * height * 2));
        for (var p = 0; p < width * height; p++) pixels[p * 2] = 255;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source == null) continue;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (var row = 0; row < image.Height; row++)
                for (var column = 0; column < image.Width; column++)
                    pixels[((top + row) * width + left + column) * 2 + 1] = source[row * image.Width + column];
        }
        var atlas = new Rl.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedGrayAlpha };
        var texture = Rl.Raylib.LoadTextureFromImage(atlas);
        Rl.Raylib.UnloadImage(atlas);
        // Text is drawn from the atlas alone: the glyphs' own pictures need not stay in memory.
        for (var i = 0; i < count; i++)
        {
            Rl.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image.Data = null;
        }
        return new Rl.Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>
    /// The font at <paramref name="size"/> pixels with <paramref name="codepoints"/> for measuring
    /// only: each glyph's advance and box, no atlas (its texture is none). Freed by <see cref="UnloadMetrics"/>;
    /// a font without glyphs when they cannot be read.
    /// </summary>
    public static Rl.Font Metrics(MappedFont fontData, int size, int[] codepoints)
    {
        var glyphs = LoadGlyphs(fontData, size, codepoints);
        if (glyphs == null) return default;
        var count = codepoints.Length;
        var recs = (Rl.Rectangle*)Rl.Raylib.MemAlloc((uint)(count * sizeof(Rl.Rectangle)));
        for (var i = 0; i < count; i++)
        {
            recs[i] = new Rl.Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
            Rl.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image.Data = null;
        }
        return new Rl.Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>Frees a font made by <see cref="Metrics"/>.</summary>
    public static void UnloadMetrics(Rl.Font font)
    {
        if (font.Glyphs != null) Rl.Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        if (font.Recs != null) Rl.Raylib.MemFree(font.Recs);
    }

    // Each glyph rendered at the size, with its advance; null when the glyphs cannot be read.
    private static Rl.GlyphInfo* LoadGlyphs(MappedFont fontData, int size, int[] codepoints)
    {
        fixed (int* list = codepoints)
            return Rl.Raylib.LoadFontData(fontData.Pointer, fontData.Length, size, list, codepoints.Length, Rl.FontType.Default);
    }

    private static int NextPowerOfTwo(int value)
    {
        var p = 1;
        while (p < value) p <<= 1;
        return p;
    }
}
