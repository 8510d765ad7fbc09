/*
 * Covers the way from label text to a usable font: which characters are needed, which font file
 * and face supply them, and at what size glyphs are rasterised. Labels pass their texts to the
 * FontLibrary during a frame, its CodePointSet grows, and a growth marks a reload as pending.
 * FontFinder chooses a file and face index, and TrueTypeCollection cuts a single face out of a
 * collection file. Some finder cases read fonts installed on the machine, so what they exercise
 * depends on where they run.
 */
using System.Buffers.Binary;
using Beadrunner.Platform.Interface;

namespace Beadrunner.Tests.Platform.Interface;

public class FontTests
{
    [Fact]
    public void CodePointsAreCollectedOnceEachWithSurrogatePairsDecoded()
    {
        // Without the ASCII characters preloaded, the space counts as a new code point too.
        var set = new CodePointSet(withAscii: false);
        Assert.True(set.Add("设置 设置"));
        Assert.Equal(3, set.Count); // 设, 置 and the space
        int version = set.Version;
        // Add returns true only if it brought in something new, and the version stays put
        // otherwise, so comparing versions tells whether the set has grown.
        Assert.False(set.Add("置设"));
        Assert.Equal(version, set.Version);
        Assert.True(set.Add("\U0001F48E\n")); // a gem emoji: one code point above the BMP; the line break is skipped
        Assert.Contains(0x1F48E, set.ToSortedArray());
        Assert.DoesNotContain('\n', set.ToSortedArray());
        Assert.Equal(set.ToSortedArray().OrderBy(c => c), set.ToSortedArray());
    }

    [Fact]
    public void AsciiIsThereFromTheStartSoLatinTextNeedsNoReload()
    {
        var fonts = new FontLibrary();
        Assert.False(fonts.Require("PLAY 1,250 +5!"));
        Assert.False(fonts.ReloadPending);
        Assert.True(fonts.Require("商店"));
        Assert.True(fonts.ReloadPending);
    }

    [Fact]
    public void LabelsHandTheirTextsToTheFontsOnceAPassAndOnlyWhenTheyChange()
    {
        using var ui = new UiHarness();
        var a = UiFactory.Label(ui.Canvas.Transform, "A", "设置", 40f, Raylib_cs.Color.White);
        var b = UiFactory.Label(ui.Canvas.Transform, "B", "商店 设置", 40f, Raylib_cs.Color.White);
        var fonts = ui.Interface.Fonts;
        // Taken before the first frame because labels hand over their texts during a frame, not
        // when they are created.
        int before = fonts.CodePoints.Count;
        ui.Frame();
        // The four are 设, 置, 商 and 店: the pair both labels share counts once, and the space is
        // already there with ASCII.
        Assert.Equal(before + 4, fonts.CodePoints.Count);
        int version = fonts.CodePoints.Version;
        ui.Frame(3);
        Assert.Equal(version, fonts.CodePoints.Version);

        a.Text = "关卡 12";
        ui.Frame();
        // 关 and 卡 make it six; the digits and the space were known. Characters of the replaced
        // text stay in the set.
        Assert.Equal(before + 6, fonts.CodePoints.Count);
        Assert.Equal(0, fonts.AtlasLoads); // nothing is loaded without a window
        Assert.True(fonts.ReloadPending);
        Assert.Equal("商店 设置", b.Text);
    }

    [Fact]
    public void AFaceOfACollectionBecomesAFontWhoseTablesStillPointAtTheirData()
    {
        // A collection of two faces, each with one table "test" of 4 bytes.
        var file = new byte[12 + 8 + 2 * (12 + 16) + 8];
        "ttcf"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 2);
        // The 84 bytes are a 12-byte header, two 4-byte face offsets, two faces of 28 bytes (a
        // 12-byte header and one 16-byte table record) at 20 and 48, and the table data at 76.
        int face0 = 20, face1 = 48, data = 76;
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12), (uint)face0);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16), (uint)face1);
        foreach (var (face, tableData) in new[] { (face0, data), (face1, data + 4) })
        {
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(face), 0x4F54544F); // "OTTO"
            BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(face + 4), 1);
            "test"u8.CopyTo(file.AsSpan(face + 12));
            // In a collection, table offsets count from the start of the whole file, not of the
            // face, so extracting a face has to rewrite them.
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(face + 20), (uint)tableData);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(face + 24), 4);
        }
        "AAAABBBB"u8.CopyTo(file.AsSpan(data));
        Assert.Equal(2, TrueTypeCollection.FaceCount(file));

        var single = TrueTypeCollection.ExtractFace(file, 1)!;
        Assert.Equal(0x4F54544Fu, BinaryPrimitives.ReadUInt32BigEndian(single));
        // Skips the 12-byte font header, then the record's tag and checksum, to reach its offset
        // field.
        uint offset = BinaryPrimitives.ReadUInt32BigEndian(single.AsSpan(12 + 8));
        Assert.Equal("BBBB", System.Text.Encoding.ASCII.GetString(single, (int)offset, 4));
        // The file has faces 0 and 1, so index 2 gives null. Data that is not a collection comes
        // back as the very same array.
        Assert.Null(TrueTypeCollection.ExtractFace(file, 2));
        var plain = new byte[] { 0, 1, 0, 0, 0, 0 };
        Assert.Same(plain, TrueTypeCollection.ExtractFace(plain, 0));
    }

    [Fact]
    public void TheFinderPrefersARegularSansFaceForSimplifiedChinese()
    {
        var dir = Directory.CreateTempSubdirectory("br-fonts-");
        try
        {
            string sans = Path.Combine(dir.FullName, "sans.ttc"), serif = Path.Combine(dir.FullName, "serif.ttc"), missing = Path.Combine(dir.FullName, "gone.ttf");
            File.WriteAllBytes(sans, new byte[4]);
            File.WriteAllBytes(serif, new byte[4]);
            // The fields are path, face index, family and style. The last line lacks them and is
            // dropped, while the entry for the missing file is kept, hence 6; PickBest is what
            // rejects it.
            var listed = FontFinder.ParseFontconfigList(
                $"{serif}|2|Noto Serif CJK SC|Regular\n{sans}|0|Noto Sans CJK JP|Regular\n{sans}|2|Noto Sans CJK SC|Regular\n{sans}|7|Noto Sans Mono CJK SC|Regular\n{sans}|9|Noto Sans CJK SC|Bold\n{missing}|0|Ghost Sans SC|Regular\nnot a line\n");
            Assert.Equal(6, listed.Count);
            // Face 2 has to beat the serif face, the Japanese one, the monospaced one and the bold
            // one. Asking for bold turns the choice to face 9 of the same file.
            Assert.Equal(new FontFinder.FontChoice(sans, 2), FontFinder.PickBest(listed));
            Assert.Equal(new FontFinder.FontChoice(sans, 9), FontFinder.PickBest(listed, bold: true));
            Assert.Null(FontFinder.PickBest(FontFinder.ParseFontconfigList($"{missing}|0|Ghost Sans SC|Regular")));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void AConfiguredFontThatDoesNotExistIsReportedAndTheSearchGoesOn()
    {
        using var log = new Beadrunner.Platform.Logging.LogCapture();
        var choice = FontFinder.FindCjk("/nowhere/at/all.ttf");
        Assert.True(log.Contains("does not exist"));
        // With no CJK font on the machine the choice may be null, and the check still holds.
        Assert.NotEqual("/nowhere/at/all.ttf", choice?.Path);
    }

    [Theory]
    [InlineData("device", "it is a device, not a regular file")]
    [InlineData("text", "it is not a font file")]
    [InlineData("latin", "it has no glyph for 2 of the characters in use (U+4E2D first)")]
    [InlineData("cjk", null)]
    public void AConfiguredFontMustBeAFontWithTheCharactersInUseElseTheSearchGoesOn(string kind, string? problem)
    {
        const string Latin = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        var cjk = FontFinder.KnownCjkPaths.FirstOrDefault(File.Exists);
        // The latin and cjk cases need a font that is installed, and end here when it is absent.
        if ((kind == "latin" && !File.Exists(Latin)) || (kind == "cjk" && cjk == null)) return;
        // The process id keeps test runs that overlap from sharing, and deleting, the same file.
        var text = Path.Combine(Path.GetTempPath(), "beadrunner-not-a-font-" + Environment.ProcessId + ".ttf");
        File.WriteAllText(text, "this is not a font");
        try
        {
            var path = kind switch { "device" => "/dev/zero", "text" => text, "latin" => Latin, _ => cjk! };
            using var log = new Beadrunner.Platform.Logging.LogCapture();
            // Both code points are missing from the Latin font, which gives the message its count
            // of 2 and U+4E2D as the first.
            var choice = FontFinder.FindCjk(path, mustCover: new[] { 0x4E2D, 0x6587 });
            if (problem == null)
            {
                Assert.Equal(path, choice?.Path);
                Assert.Equal(0, log.Count(Beadrunner.Platform.Logging.LogLevel.Warning));
            }
            else
            {
                Assert.NotEqual(path, choice?.Path);
                Assert.True(log.Contains($"Font '{path}' (--font) cannot be used: {problem}; looking for a CJK font on the system.", Beadrunner.Platform.Logging.LogLevel.Warning));
            }
        }
        finally
        {
            File.Delete(text);
        }
    }

    /// <summary>
    /// Sizes round up to the next rung, 25 to 27 for example, so a glyph is shrunk rather than
    /// enlarged when drawn. Past the top rung of 240 there is nothing larger to pick.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 10)]
    [InlineData(24f, 24)]
    [InlineData(25f, 27)]
    [InlineData(70f, 72)]
    [InlineData(1000f, 240)]
    public void GlyphsAreRasterisedAtTheNextSizeOfTheLadder(float pixels, int bucket)
    {
        Assert.Equal(bucket, FontLibrary.BucketFor(pixels));
        Assert.True(bucket >= pixels || bucket == 240);
    }
}
