namespace Nethercrawl.Platform.UI;

/// <summary>A vertical colour blend over a text's lines, bottom to top (written to the glyphs' vertex colours).</summary>
public readonly record struct TextGradient(Color Top, Color Bottom)
{
    /// <summary>The colour at a height of a text spanning top to bottom (screen y grows downwards); a text of no height takes the top colour.</summary>
    public Color At(float y, float top, float bottom) =>
        bottom - top <= 0f || !float.IsFinite(bottom - top) ? Top : Color.Lerp(Bottom, Top, Math.Clamp((bottom - y) / (bottom - top), 0f, 1f));
}

/// <summary>A text: content, colour, size, alignment, best fit, rich tags and a per-vertex gradient; its measured size is known at once.</summary>
public sealed class UiText : UiGraphic
{
    private string _text = string.Empty;
    private TextLayout? _layout;
    private TextLayout? _spare; // best fit lays out into two layouts by turns
    private TextSettings _laidFor;
    private int _laidVersion = -1;
    private (int min, int max, bool on) _laidFit;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 14f;

    public bool Bold { get; set; }

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>Shrinks or grows the size between <see cref="MinSize"/> and <see cref="MaxSize"/> to fit the box.</summary>
    public bool BestFit { get; set; }

    public int MinSize { get; set; } = 10;

    public int MaxSize { get; set; } = 40;

    public bool RichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Lines wrap at the box's width; off, they run on past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>The text's language when it differs from the UI's (the language menu shows each name in its own script).</summary>
    public string? Language { get; set; }

    public TextGradient? Gradient { get; set; }

    /// <summary>The text as the player reads it: rich tags removed.</summary>
    public string PlainText => RichText ? UI.RichText.Strip(_text) : _text;

    /// <summary>The current layout in the element's box, laid out again when anything it depends on changed.</summary>
    /// <remarks>A layout is rewritten in place when the text changes, so read it when needed rather than keep it.</remarks>
    public TextLayout Layout
    {
        get
        {
            var metrics = UiSystem.Of(World).Fonts;
            var size = Rect.Size;
            var settings = new TextSettings(_text, RichText, FontSize, Bold, Alignment, LineSpacing, Wrap, size.X, size.Y, Language);
            var fit = (MinSize, MaxSize, BestFit);
            if (_layout is null || _laidVersion != metrics.Version || _laidFit != fit || !_laidFor.Equals(settings))
            {
                if (BestFit) TextLayout.Fit(ref _layout, ref _spare, settings, metrics, MinSize, MaxSize);
                else TextLayout.Rebuild(ref _layout, settings, metrics);
                _laidFor = settings;
                _laidVersion = metrics.Version;
                _laidFit = fit;
            }
            return _layout!;
        }
    }

    /// <summary>The width the text needs without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var metrics = UiSystem.Of(World).Fonts;
            var s = new TextSettings(_text, RichText, FontSize, Bold, TextAlign.UpperLeft, LineSpacing, false, 0, 0, Language);
            return TextLayout.MeasureWidth(s, metrics);
        }
    }

    /// <summary>The height the text needs at the box's width.</summary>
    public float PreferredHeight => Layout.Height;
}
