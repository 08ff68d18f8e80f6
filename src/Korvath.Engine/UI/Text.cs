using System.Numerics;
using Korvath.Engine.UI.RichText;

namespace Korvath.Engine.UI;

/// <summary>
/// A text label. With <see cref="RichText"/> on, bold, colour and link tags style parts of it; links can be
/// found under a pointer with <see cref="FindLinkAt"/>.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private IReadOnlyList<TextSpan>? _spans;

    public string Value
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _spans = null;
        }
    }

    public float FontSize { get; set; } = 24f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool WordWrap { get; set; } = true;

    public bool RichText
    {
        get => _richText;
        set { _richText = value; _spans = null; }
    }

    private bool _richText = true;

    public IReadOnlyList<TextSpan> Spans =>
        _spans ??= _richText ? RichTextParser.Parse(_text) : [new TextSpan(_text, false, null, null)];

    /// <summary>The styled pieces placed inside the rectangle, in the label's own space.</summary>
    public IReadOnlyList<TextRun> Layout()
    {
        // Drawn every frame: laid out again only when the text, its box, size, alignment or measurer changed.
        var spans = Spans;
        var rect = RectTransform.Rect;
        var measurer = Runtime.EventSystem.TextMeasurer;
        if (_layout is null || !ReferenceEquals(spans, _layoutSpans) || rect != _layoutRect || FontSize != _layoutSize ||
            Alignment != _layoutAlignment || WordWrap != _layoutWrap || !ReferenceEquals(measurer, _layoutMeasurer))
        {
            _layout = TextLayout.Arrange(spans, rect, FontSize, Alignment, WordWrap, measurer);
            (_layoutSpans, _layoutRect, _layoutSize, _layoutAlignment, _layoutWrap, _layoutMeasurer) = (spans, rect, FontSize, Alignment, WordWrap, measurer);
        }
        return _layout;
    }

    private IReadOnlyList<TextRun>? _layout;
    private IReadOnlyList<TextSpan>? _layoutSpans;
    private System.Drawing.RectangleF _layoutRect;
    private float _layoutSize;
    private TextAnchor _layoutAlignment;
    private bool _layoutWrap;
    private Rendering.ITextMeasurer? _layoutMeasurer;

    /// <summary>The link identifier under a screen pixel, or null.</summary>
    public string? FindLinkAt(Vector2 screen)
    {
        if (!RectTransform.ScreenToLocal(screen, out var local)) return null;
        foreach (var run in Layout())
        {
            if (run.Span.Link is null) continue;
            var b = run.Bounds;
            if (local.X >= b.Left && local.X <= b.Right && local.Y >= b.Top && local.Y <= b.Bottom) return run.Span.Link;
        }
        return null;
    }
}
