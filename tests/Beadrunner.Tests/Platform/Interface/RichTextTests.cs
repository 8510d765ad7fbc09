/*
 * Checks how marked-up text is split into runs. RichText.Parse appends TextRun entries to a list;
 * a text run holds a start and length into the source string, so tests need the same source to
 * read it back, while a sprite run carries a sprite and its name. Sprites are looked up in the
 * static SpriteAtlases, which is filled before each test and cleared after it.
 */
using Beadrunner.Platform.Interface;
using Raylib_cs;

namespace Beadrunner.Tests.Platform.Interface;

public class RichTextTests : IDisposable
{
    private readonly Sprite gem = new("Gem", 2, 2, new Color[4]);
    private readonly Sprite key = new("Key", 4, 2, new Color[8]);

    public RichTextTests()
    {
        SpriteAtlases.Clear();
        // The order matters: tags such as <sprite=1> count through the default atlas, where the
        // gem becomes 0 and the key 1.
        SpriteAtlases.AddToDefault(gem);
        SpriteAtlases.AddToDefault(key);
        SpriteAtlases.Register(new SpriteAtlas("Gem").Add(gem));
    }

    public void Dispose() => SpriteAtlases.Clear();

    private static List<TextRun> Parse(string text, float size = 40f)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, size, runs);
        return runs;
    }

    private static string TextOf(string source, TextRun r) => source.Substring(r.Start, r.Length);

    [Fact]
    public void NestedTagsStackAndUnwind()
    {
        const string s = "a<b>b<color=#FF8000>c<size=20>d</size>e</color>f</b>g";
        var runs = Parse(s);
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f", "g" }, runs.Select(r => TextOf(s, r)));
        Assert.Equal(new[] { false, true, true, true, true, true, false }, runs.Select(r => r.Bold));
        Assert.Equal(new[] { false, false, true, true, true, false, false }, runs.Select(r => r.HasColor));
        Assert.Equal(new Color(255, 128, 0, 255), runs[2].Color);
        Assert.Equal(20f, runs[3].Size);
        // NaN means that no size tag applies, so the run falls back to the base size once </size>
        // has closed the 20.
        Assert.True(float.IsNaN(runs[4].Size));
    }

    /// <summary>
    /// A refused opening tag leaves its closing tag as text too. A valid tag that is never closed
    /// still counts: &lt;b&gt; disappears and the rest is bold.
    /// </summary>
    [Theory]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("<i>not ours</i>", "<i>not ours</i>")]
    [InlineData("bad <color=#12>colour</color>", "bad <color=#12>colour</color>")]
    [InlineData("stray </b> close", "stray </b> close")]
    [InlineData("<size=-4>neg</size>", "<size=-4>neg</size>")]
    [InlineData("open <b>bold", "open bold")]
    [InlineData("half <b", "half <b")]
    public void UnknownOrBrokenTagsStayAsText(string source, string visible)
    {
        var runs = Parse(source);
        Assert.Equal(visible, string.Concat(runs.Where(r => !r.IsSprite).Select(r => TextOf(source, r))));
    }

    /// <summary>
    /// Percentages compound through the nesting: 50% of 40 is 20, and 200% of that 20 is 40 again,
    /// not 80.
    /// </summary>
    [Fact]
    public void SizesMayBePercentOfTheCurrentSize()
    {
        const string s = "<size=50%>x<size=200%>y</size></size>";
        var runs = Parse(s, 40f);
        Assert.Equal(20f, runs[0].Size);
        Assert.Equal(40f, runs[1].Size);
    }

    /// <summary>
    /// The quoted value after "sprite=" names an atlas, and index or name then selects within it.
    /// Quotes around a name are optional, and the additional tint attribute does not stop the
    /// lookup.
    /// </summary>
    [Theory]
    [InlineData("<sprite=0>", "Gem")]
    [InlineData("<sprite=1>", "Key")]
    [InlineData("<sprite name=Key>", "Key")]
    [InlineData("<sprite name=\"Gem\">", "Gem")]
    [InlineData("<sprite=\"Gem\" index=0>", "Gem")]
    [InlineData("<sprite=\"Gem\" name=\"Gem\">", "Gem")]
    [InlineData("<sprite=\"Gem\" index=0 tint=1>", "Gem")]
    public void SpriteTagsResolveFromTheAtlases(string tag, string spriteName)
    {
        string s = "+5 " + tag + " now";
        var runs = Parse(s);
        var sprite = Assert.Single(runs, r => r.IsSprite);
        Assert.Equal(spriteName, sprite.Sprite?.Name);
        // Only the tag itself is cut out, so the spaces on both sides of it remain.
        Assert.Equal("+5  now", string.Concat(runs.Where(r => !r.IsSprite).Select(r => TextOf(s, r))));
    }

    [Fact]
    public void AnUnknownSpriteIsKeptAsANamedGapAndDrawsNothing()
    {
        var runs = Parse("<sprite name=Coin> 3");
        Assert.True(runs[0].IsSprite);
        // The run survives with its name but a null sprite, so code that uses runs has to allow
        // for null here.
        Assert.Null(runs[0].Sprite);
        Assert.Equal("Coin", runs[0].SpriteName);
        var layout = new TextLayout();
        layout.Build("<sprite name=Coin> 3", runs, 40f, FontFace.Regular, 500, 100, TextAlignment.Left, false, 1f, EstimatedMetrics.Instance);
        Assert.DoesNotContain(layout.Glyphs, g => g.Sprite != null);
    }

    /// <summary>
    /// Three digits are doubled, alpha is 255 unless a fourth pair gives it (40 hex is 64), and
    /// surrounding quotes are ignored.
    /// </summary>
    [Theory]
    [InlineData("#FFF", 255, 255, 255, 255)]
    [InlineData("#102030", 16, 32, 48, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    [InlineData("\"#FFD54A\"", 255, 213, 74, 255)]
    [InlineData("white", 255, 255, 255, 255)]
    public void ColoursParse(string value, int r, int g, int b, int a)
    {
        Assert.True(RichText.TryParseColor(value, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }
}
