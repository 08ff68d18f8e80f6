/*
 * Checks the path of marked-up text: RichTextParser splits it into styled spans, TextLayout
 * arranges these into runs with bounds, and the label answers from those runs which link lies
 * under a point. Further tests cover which addresses BrowserLinks passes to its launcher and when
 * a label's layout is computed anew. Without real fonts a character of size 20 measures 10 pixels,
 * and the expected positions and line breaks rest on that.
 */
using System.Numerics;
using Korvath.Engine.Mathematics;
using Korvath.Engine.UI;
using Korvath.Engine.UI.RichText;

namespace Korvath.Engine.Tests.UI;

public sealed class RichTextTests
{
    [Fact]
    public void Parse_SplitsStyledSpans_AndNestsBoldInColour()
    {
        // Text outside the tags keeps its spaces, and the two nested tags around the same words
        // yield one span carrying both styles.
        var spans = RichTextParser.Parse("750 <b><color=#FF4040>+ 25</color></b> kW");

        Assert.Equal(3, spans.Count);
        Assert.Equal(new TextSpan("750 ", false, null, null), spans[0]);
        Assert.Equal("+ 25", spans[1].Text);
        Assert.True(spans[1].Bold);
        Assert.Equal(Color.FromBytes(0xFF, 0x40, 0x40), spans[1].Color);
        Assert.Equal(new TextSpan(" kW", false, null, null), spans[2]);
    }

    [Theory]
    [InlineData("<color=#f00>x</color>", "x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</b>oops<color=red>", "</b>oops<color=red>")]
    [InlineData("<i>not ours</i>", "<i>not ours</i>")]
    [InlineData("21 °C, café", "21 °C, café")]
    [InlineData("<link=\"https://example.org\">site</link>!", "site!")]
    public void StripTags_KeepsUnknownOrBrokenMarkupVisible(string markup, string visible) =>
        Assert.Equal(visible, RichTextParser.StripTags(markup));

    [Fact]
    public void FindLinkAt_HitsOnlyTheLinkedWords()
    {
        var w = new WidgetHost();
        var label = WidgetFactory.CreateText(w.Canvas.Owner, "Label", "Join <link=\"https://example.org/a\">our club</link> now", 20,
            new Vector2(400, 40));
        label.Alignment = TextAnchor.MiddleLeft;
        // 10 px per character without real fonts: "Join " spans 0-50, "our club" 50-130 from the left edge (440).
        Assert.Null(label.FindLinkAt(new Vector2(440 + 25, 360)));
        // The label is 400 by 40 around (640, 360), so it spans x 440 to 840 and y 340 to 380.
        // Offset 90 falls within the link's 50 to 130, while 25 and 160 miss it sideways and y 420
        // lies above the label.
        Assert.Equal("https://example.org/a", label.FindLinkAt(new Vector2(440 + 90, 360)));
        Assert.Null(label.FindLinkAt(new Vector2(440 + 160, 360)));
        Assert.Null(label.FindLinkAt(new Vector2(440 + 90, 420)));
    }

    [Fact]
    public void Layout_WrapsBetweenWords_InsideTheRectangle()
    {
        // "aaaa bbbb" takes 90 of the 100 pixels; with " cccc" it would need 140, so the third
        // word wraps.
        var runs = TextLayout.Arrange(RichTextParser.Parse("aaaa bbbb cccc"), new System.Drawing.RectangleF(0, 0, 100, 100), 20,
            TextAnchor.UpperLeft, true, new Korvath.Engine.Rendering.HeadlessTextMeasurer());
        // Runs on one line share their Y, so grouping by it rebuilds the lines; the space at the
        // break is gone from both.
        var lines = runs.GroupBy(static r => r.Bounds.Y).Select(static g => string.Concat(g.Select(static r => r.Span.Text))).ToList();
        Assert.Equal(["aaaa bbbb", "cccc"], lines);
    }

    [Theory]
    [InlineData("https://example.org/x", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("rm -rf /", false)]
    [InlineData("", false)]
    public void BrowserLinks_PassesOnlyWebAddresses(string url, bool opened)
    {
        var w = new WidgetHost();
        var links = w.Host.Runtime.BrowserLinks;
        var launched = new List<Uri>();
        // Replacing the launcher keeps the test from opening a browser and records what would have
        // been opened.
        links.Launcher = launched.Add;
        Assert.Equal(opened, links.Open(url));
        Assert.Equal(opened ? 1 : 0, launched.Count);
    }

    [Fact]
    public void Layout_IsKeptBetweenFrames_AndRedoneWhenTheTextBoxOrSizeChanges()
    {
        var w = new WidgetHost();
        var label = WidgetFactory.CreateText(w.Canvas.Owner, "Label", "one two", 20, new Vector2(400, 40));
        label.WordWrap = true;
        var first = label.Layout();
        // Same instance, not merely equal content: an unchanged label must not be laid out again.
        Assert.Same(first, label.Layout());

        label.Value = "three";
        Assert.Equal("three", Assert.Single(label.Layout()).Span.Text);

        // 10 px a character without real fonts: "three four" wraps once the box is narrower than 100 px.
        label.Value = "three four";
        Assert.Single(label.Layout().Select(r => r.Bounds.Top).Distinct());
        // "three four" needs 100 pixels and the box now offers 60, so the runs have two different
        // tops, one for each line.
        label.RectTransform.SizeDelta = new Vector2(60, 40);
        Assert.Equal(2, label.Layout().Select(r => r.Bounds.Top).Distinct().Count());

        // Read before the font size changes, since the next Layout call gives new runs.
        var before = label.Layout()[0].Bounds.Height;
        label.FontSize = 40;
        Assert.True(label.Layout()[0].Bounds.Height > before);
    }
}
