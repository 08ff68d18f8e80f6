using System.Drawing;

namespace Korvath.Engine.UI.RichText;

/// <summary>A span placed on a line: its rectangle in the label's own space (y up).</summary>
public sealed record TextRun(TextSpan Span, RectangleF Bounds);
