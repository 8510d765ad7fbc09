/*
 * Checks how text becomes placed glyphs: wrapping, alignment, colour tags, inline sprites and
 * automatic sizing. Most tests go through Lay, which parses the markup into runs and builds a
 * TextLayout from them with estimated glyph widths, so expected positions can be worked out by
 * hand. LineText then turns the glyphs of one line back into a string. The automatic sizing test
 * uses a real label in a UiHarness instead, since the label chooses its own font size.
 */
using Beadrunner.Platform.Interface;
using Raylib_cs;

namespace Beadrunner.Tests.Platform.Interface;

public class TextLayoutTests
{
    /// <summary>
    /// The default box height of 1000 leaves room for the few lines used here, so a test that sets
    /// only the width is about width alone.
    /// </summary>
    private static TextLayout Lay(string text, float boxW, float boxH = 1000f, bool wrap = true, TextAlignment align = TextAlignment.TopLeft, float size = 40f)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, size, runs);
        var layout = new TextLayout();
        layout.Build(text, runs, size, FontFace.Regular, boxW, boxH, align, wrap, 1f, EstimatedMetrics.Instance);
        return layout;
    }

    /// <summary>
    /// Inline sprites are skipped because they are not characters, and the trim removes a space
    /// left at the end of a wrapped line.
    /// </summary>
    private static string LineText(TextLayout l, int line)
        => string.Concat(l.Glyphs.Where(g => g.Line == line && g.Sprite == null).Select(g => char.ConvertFromUtf32(g.CodePoint))).Trim();

    [Fact]
    public void WordsWrapAtSpacesAndLinesStartAtTheLeftEdge()
    {
        // Estimated widths at 40: most lower-case letters 20.8, "l" 10.4, a space 11.2: "hello" = 83.2.
        var l = Lay("hello hello hello", boxW: 240f);
        // Two words and a space take 177.6 and fit in 240; a third would need 272, so it moves
        // down.
        Assert.Equal(2, l.Lines.Count);
        Assert.Equal("hello hello", LineText(l, 0));
        Assert.Equal("hello", LineText(l, 1));
        Assert.Equal(0f, l.Glyphs.First(g => g.Line == 1).X, 3);
        Assert.True(l.Glyphs.First(g => g.Line == 1).Y > l.Glyphs[0].Y);
    }

    [Fact]
    public void ChineseBreaksBetweenCharactersWithoutSpaces()
    {
        var l = Lay("收集星钻解锁新皮肤", boxW: 170f); // 40 units each: four to a line
        // Four characters take 160 of the 170 units and a fifth would need 200.
        Assert.Equal(new[] { "收集星钻", "解锁新皮", "肤" }, Enumerable.Range(0, l.Lines.Count).Select(i => LineText(l, i)));
    }

    [Fact]
    public void WithoutWrapALongLineOverflowsAndLineBreaksStillCount()
    {
        var l = Lay("hello hello hello\nx", boxW: 100f, wrap: false);
        Assert.Equal(2, l.Lines.Count);
        Assert.False(l.Fits);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Center, 208.4f, 276f)]
    [InlineData(TextAlignment.BottomRight, 416.8f, 552f)]
    public void AlignmentPlacesTheBlockInTheBox(TextAlignment align, float x, float y)
    {
        var l = Lay("hello", boxW: 500f, boxH: 600f, align: align); // 83.2 wide, 48 high
        // Centred, the block starts at (500 - 83.2) / 2 = 208.4 and (600 - 48) / 2 = 276; at the
        // bottom right the whole remainder, 416.8 and 552, lies before it.
        Assert.Equal(x, l.Glyphs[0].X, 1);
        Assert.Equal(y, l.Glyphs[0].Y, 1);
    }

    [Fact]
    public void OnlyTaggedTextCarriesItsOwnColourSoTheLabelsColourCanChangeWithoutALayout()
    {
        var l = Lay("a<color=#FF0000>b</color>c", boxW: 500f);
        Assert.Equal(new[] { false, true, false }, l.Glyphs.Select(g => g.OwnColor));
        Assert.Equal(new Color(255, 0, 0, 255), l.Glyphs[1].Color);
    }

    [Fact]
    public void InlineSpritesTakeSpaceOnTheLine()
    {
        // The atlases are shared static state. Clearing them first makes the new sprite number 0,
        // the one the tag asks for, and clearing them in the finally block keeps it out of other
        // tests.
        SpriteAtlases.Clear();
        try
        {
            SpriteAtlases.AddToDefault(new Sprite("Gem", 2, 2, new Color[4]));
            var with = Lay("a <sprite=0> b", boxW: 1000f);
            var without = Lay("a  b", boxW: 1000f);
            Assert.Contains(with.Glyphs, g => g.Sprite?.Name == "Gem");
            // Both texts hold the same two spaces, so the extra width comes from the sprite alone.
            Assert.True(with.Width > without.Width + 40f);
        }
        finally
        {
            SpriteAtlases.Clear();
        }
    }

    [Fact]
    public void AutoSizeShrinksTheTextUntilItFits()
    {
        using var ui = new UiHarness(1080, 1920);
        var label = UiFactory.Label(ui.Canvas.Transform, "Title", "BEADRUNNER BEADRUNNER", 120f, Color.White);
        label.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0.5f), default, new System.Numerics.Vector2(600, 200));
        // Without wrapping, a smaller font is the only way to get the text into 600 units.
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = 20f;
        ui.Interface.Layout();
        var layout = label.Layout;
        Assert.True(layout.Fits);
        Assert.InRange(label.ResolvedFontSize, 20f, 119f);
        Assert.True(layout.Width <= 600.5f);
        Assert.True(layout.Width > 560f, "the largest size that fits, not just any");

        label.Text = "OK";
        // No interface pass runs between the new text and this read, yet the size must be back at
        // 120: an earlier shrink does not stick to shorter text.
        _ = label.Layout;
        Assert.Equal(120f, label.ResolvedFontSize);
    }
}
