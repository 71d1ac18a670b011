// The program's font through Raylib: glyph atlases per size step, holding every character that has
// been measured or drawn so far. A text with new characters adds them, and each atlas is built again
// (lazily, at its next use) with the larger set, so Chinese texts show real glyphs without loading
// the whole font. Measuring at a step no text is drawn at takes the glyphs' metrics alone, without
// an atlas. At a rest, atlases and metrics of an older set of characters (which their next use
// would build again anyway) and the font's pages read so far are given back. Without a usable
// font file, texts fall back to Raylib's built-in Latin font.
namespace Desktop.Rendering;

using System.Numerics;
using Desktop.Frames;
using Engine.Platform;
using Rl = Raylib_cs;

public sealed class TextService : ITextService, IDisposable
{
    /// <summary>Atlas line-box sizes in pixels; a text is drawn from the first one at least as large, scaled down.</summary>
    private static readonly int[] SizeSteps = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160];

    private readonly MappedFont? _fontData;
    // Raylib sizes a font by its line box, the UI by its em: line box = em × this.
    private readonly float _lineBoxPerEm = 1f;
    private readonly HashSet<int> _codepoints = new();
    private readonly Dictionary<int, (Rl.Font Font, int Generation)> _atlases = new();
    // Glyph metrics without an atlas, per size step, for measuring.
    private readonly Dictionary<int, (Rl.Font Font, int Generation)> _metrics = new();
    private int[] _codepointList = [];
    private int _generation;

    /// <summary>Reads the face of a font file; with null, or when the file cannot be used, texts use the built-in font.</summary>
    public TextService(FontFace? face)
    {
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
        _codepoints.Add('…');
        if (face is null)
        {
            Log.Warning("Text: no font with Chinese glyphs was found (give one with --font or \"font\" in settings.json); Chinese texts will not show.");
            return;
        }
        MappedFont? font = null;
        try
        {
            font = new MappedFont(face.Path, face.FaceIndex);
            _lineBoxPerEm = FontMetrics.LineBoxPerEm(font.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            // A font whose tables cannot be read is not drawn with: the built-in font stands in.
            font?.Dispose();
            Log.Warning($"Text: the font '{face.Path}' cannot be used ({e.Message}); Chinese texts will not show.");
            return;
        }
        _fontData = font;
        IdleMemoryTrim.AddReleaser(ReleaseAtRest);
        FontPath = face.Path;
        Log.Info($"Text: drawing with '{face.Path}' (face {face.FaceIndex}).");
    }

    public string? FontPath { get; private set; }

    /// <summary>How many characters the atlases hold (or will hold at their next use).</summary>
    public int GlyphCount => _codepoints.Count;

    public float LineHeight(float fontSize) => fontSize * _lineBoxPerEm;

    public void EnsureGlyphs(string text)
    {
        if (_fontData is null) return;
        var added = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && _codepoints.Add(rune.Value)) added = true;
        if (!added) return;
        _generation++;
        _codepointList = [];
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        EnsureGlyphs(text);
        var box = LineHeight(fontSize);
        var font = MetricsFor(box);
        var width = 0f;
        var lines = 0;
        foreach (var line in text.Split('\n'))
        {
            width = MathF.Max(width, _fontData is null ? Rl.Raylib.MeasureTextEx(font, line, box, Spacing(box)).X : LineWidth(font, line, box));
            lines++;
        }
        return new Vector2(width, lines * box);
    }

    // The width of one line of the program's font (no spacing between glyphs) from the glyphs'
    // advances. Raylib's own measure answers 0 for a font without a texture once a window is open,
    // and the metrics fonts have none.
    private static unsafe float LineWidth(Rl.Font font, string line, float lineBox)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var i = Rl.Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[i];
            width += glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
        }
        return width * lineBox / font.BaseSize;
    }

    /// <summary>Draws in Raylib's coordinates: <paramref name="topLeft"/> from the top left of the target, y down.</summary>
    internal void Draw(string text, Vector2 topLeft, float fontSize, Rl.Color color)
    {
        EnsureGlyphs(text);
        var box = LineHeight(fontSize);
        var font = FontFor(box);
        var y = topLeft.Y;
        foreach (var line in text.Split('\n'))
        {
            if (line.Length > 0) Rl.Raylib.DrawTextEx(font, line, new Vector2(topLeft.X, y), box, Spacing(box), color);
            y += box;
        }
    }

    public void Dispose()
    {
        foreach (var (font, _) in _atlases.Values) Unload(font);
        _atlases.Clear();
        foreach (var (font, _) in _metrics.Values) GlyphAtlas.UnloadMetrics(font);
        _metrics.Clear();
        if (_fontData is not null) IdleMemoryTrim.RemoveReleaser(ReleaseAtRest);
        _fontData?.Dispose();
    }

    // The built-in font is a 10-pixel bitmap font that Raylib spaces by one pixel per 10 of size.
    private float Spacing(float lineBox) => _fontData is null ? lineBox / 10f : 0f;

    private static int StepFor(float lineBox)
    {
        foreach (var s in SizeSteps)
            if (s >= lineBox) return s;
        return SizeSteps[^1];
    }

    private int[] Codepoints()
    {
        if (_codepointList.Length != _codepoints.Count) _codepointList = _codepoints.Order().ToArray();
        return _codepointList;
    }

    // The glyphs' advances at the step: the atlas's when one of this set of characters is there,
    // else metrics of their own.
    private unsafe Rl.Font MetricsFor(float lineBox)
    {
        if (_fontData is null) return Rl.Raylib.GetFontDefault();
        var step = StepFor(lineBox);
        if (_atlases.TryGetValue(step, out var atlas) && atlas.Generation == _generation) return atlas.Font;
        if (_metrics.TryGetValue(step, out var known) && known.Generation == _generation) return known.Font;
        if (known.Font.Glyphs != null) GlyphAtlas.UnloadMetrics(known.Font);
        var metrics = GlyphAtlas.Metrics(_fontData, step, Codepoints());
        if (metrics.Glyphs == null) return FontFor(lineBox);
        _metrics[step] = (metrics, _generation);
        return metrics;
    }

    // What the next use would build again anyway, and the font file's pages read for it.
    private void ReleaseAtRest()
    {
        foreach (var (step, atlas) in _atlases.Where(a => a.Value.Generation != _generation).ToList())
        {
            Unload(atlas.Font);
            _atlases.Remove(step);
        }
        foreach (var (step, metrics) in _metrics.Where(m => m.Value.Generation != _generation).ToList())
        {
            GlyphAtlas.UnloadMetrics(metrics.Font);
            _metrics.Remove(step);
        }
        _fontData?.ReleaseResidentPages();
    }

    private Rl.Font FontFor(float lineBox)
    {
        if (_fontData is null) return Rl.Raylib.GetFontDefault();
        var step = StepFor(lineBox);
        if (_atlases.TryGetValue(step, out var atlas) && atlas.Generation == _generation) return atlas.Font;

        var font = GlyphAtlas.Build(_fontData, step, Codepoints());
        if (font.Texture.Id == 0 || font.Texture.Id == Rl.Raylib.GetFontDefault().Texture.Id)
        {
            Log.Error($"Text: Raylib could not build glyphs from '{FontPath}' at {step} px.");
            // Keep what there is until new characters come, rather than trying again every frame.
            var kept = atlas.Font.Texture.Id != 0 ? atlas.Font : Rl.Raylib.GetFontDefault();
            _atlases[step] = (kept, _generation);
            return kept;
        }
        Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        if (atlas.Font.Texture.Id != 0) Unload(atlas.Font);
        _atlases[step] = (font, _generation);
        return font;
    }

    private static void Unload(Rl.Font font)
    {
        // Quads already batched may still sample the old atlas: draw them first.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Raylib.UnloadFont(font);
    }
}
