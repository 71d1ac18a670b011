// A graphic that shows a line or a paragraph of text (Chinese included) inside its rectangle:
// font size in canvas units, colour, bold, alignment, and line breaking at the rectangle's width.
// Texts take no pointer hits unless RaycastTarget is set, so a label never keeps a press from the
// control or the surface beneath it.
namespace Engine.UI;

using Engine.Core;
using Engine.Platform;

public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 40f;
    private bool _bold;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private bool _ellipsis;
    private float _lineSpacing = 1f;
    private List<TextLine> _lines = new();
    private bool _layoutDirty = true;
    private int _layoutRectVersion = -1;
    private ITextMeasurer? _layoutMeasurer;

    public Text() => RaycastTarget = false;

    static Text() => GlobalState.Register(() => Measurer = new ApproximateTextMeasurer());

    /// <summary>The measurer every text lays out with; a renderer installs one for its font.</summary>
    public static ITextMeasurer Measurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The text shown; never null (null reads as the empty string).</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(_value, value) || _value == value) return;
            _value = value;
            _layoutDirty = true;
            SetLayoutDirty();
        }
    }

    /// <summary>Height of the font's em square in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = MathF.Max(0f, value); _layoutDirty = true; } }
    }

    public bool Bold
    {
        get => _bold;
        set { if (_bold != value) { _bold = value; _layoutDirty = true; } }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; _layoutDirty = true; } }
    }

    /// <summary>Breaks lines that are wider than the rectangle (true by default).</summary>
    public bool Wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; _layoutDirty = true; } }
    }

    /// <summary>
    /// Cuts a text that does not fit the rectangle: only the lines that fit its height are shown, and
    /// the last one ends with "…" when text was left out or (without wrapping) it is too wide.
    /// For texts whose content comes from outside (names, server texts).
    /// </summary>
    public bool Ellipsis
    {
        get => _ellipsis;
        set { if (_ellipsis != value) { _ellipsis = value; _layoutDirty = true; } }
    }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; _layoutDirty = true; } }
    }

    /// <summary>The laid-out lines for the current text and rectangle.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get { EnsureTextLayout(); return _lines; }
    }

    /// <summary>Width of the widest line, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var widest = 0f;
            var start = 0;
            while (start <= _value.Length)
            {
                var end = _value.IndexOf('\n', start);
                if (end < 0) end = _value.Length;
                widest = MathF.Max(widest, Measurer.MeasureWidth(_value.AsSpan(start, end - start), _fontSize, _bold));
                start = end + 1;
            }
            return widest;
        }
    }

    /// <summary>How many lines the text takes in a rectangle <paramref name="width"/> canvas units wide.</summary>
    public int LineCount(float width)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(lines, _value, new Rect(0f, 0f, width, float.MaxValue), _fontSize, _bold, _wrap, _lineSpacing, _alignment, Measurer);
        return lines.Count;
    }

    /// <summary>
    /// The narrowest width, up to <paramref name="maxWidth"/>, at which the text takes no more lines than
    /// at that width: the width of its one line, or of lines of about even length when it wraps (no
    /// last word left alone on a line of its own).
    /// </summary>
    public float BalancedWidth(float maxWidth)
    {
        var single = PreferredWidth;
        if (single <= maxWidth) return single;
        var lines = LineCount(maxWidth);
        float low = single / lines, high = maxWidth;
        // Halving to a tenth of a unit is plenty for a width that is rounded to pixels.
        while (high - low > 0.1f)
        {
            var mid = (low + high) * 0.5f;
            if (LineCount(mid) <= lines) high = mid;
            else low = mid;
        }
        return high;
    }

    internal void EnsureTextLayout()
    {
        var rt = RectTransform;
        rt.EnsureLayout();
        if (!_layoutDirty && _layoutRectVersion == rt.RectVersion && ReferenceEquals(_layoutMeasurer, Measurer)) return;
        _layoutDirty = false;
        _layoutRectVersion = rt.RectVersion;
        _layoutMeasurer = Measurer;
        TextLayout.Layout(_lines, _value, rt.Rect, _fontSize, _bold, _wrap, _lineSpacing, _alignment, Measurer, _ellipsis);
    }

    // Text draws its glyphs through the renderer's font; it has no mesh of its own.
    protected override void OnPopulateMesh(UiMeshBuilder mesh) { }

    private protected override void OnCloned()
    {
        _lines = new List<TextLine>();
        _layoutDirty = true;
    }

    public override string ToString() => $"{Name} (Text \"{_value}\")";
}
