using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// The interface's fonts. Each face is loaded with only the characters the labels have asked for
/// (<see cref="CodePoints"/>), at the pixel sizes text is drawn at (rounded up to a ladder of
/// sizes, so glyphs are rasterised at their size and stay crisp), with bilinear filtering. New
/// characters reload the loaded atlases once, at the start of the next drawing, however many
/// labels brought them. Without a CJK font the game runs on what it found (or raylib's own font)
/// and logs one warning. Without a window nothing is loaded and widths are estimated.
/// </summary>
public sealed class FontLibrary : IFontMetrics
{
    private static readonly int[] SizeLadder = { 10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 33, 36, 40, 44, 48, 54, 60, 66, 72, 80, 88, 96, 108, 120, 132, 144, 160, 180, 200, 240 };
    private const int MetricsSize = 48;

    private readonly string? configuredPath;
    private readonly List<FontAtlas> atlases = new();
    private FontSource? regular, bold, display;
    private bool resolved;
    private bool reloadPending;

    public FontLibrary(string? configuredPath = null)
    {
        this.configuredPath = configuredPath;
    }

    /// <summary>The library of the running interface (null when there is none).</summary>
    public static FontLibrary? Current { get; internal set; }

    public CodePointSet CodePoints { get; } = new();

    /// <summary>Grows each time atlases were (re)loaded; laid-out text is redone when it moves.</summary>
    public int Generation { get; private set; }

    /// <summary>Atlas loads so far (each reload of each atlas counts).</summary>
    public int AtlasLoads { get; private set; }

    /// <summary>The CJK font file in use (null until resolved, or when none was found).</summary>
    public string? RegularPath => regular?.Path;

    public bool ReloadPending => reloadPending;

    /// <summary>Notes the characters of a text; true when some were new (a reload is then due, batched).</summary>
    public bool Require(ReadOnlySpan<char> text)
    {
        if (!CodePoints.Add(text)) return false;
        reloadPending = true;
        return true;
    }

    public float Advance(int codePoint, FontFace face, float size)
    {
        if (!Screen.HasWindow) return EstimatedMetrics.Instance.Advance(codePoint, face, size);
        var (source, _) = Route(face, codePoint);
        var atlas = GetAtlas(source, MetricsSize);
        if (atlas == null || !atlas.TryGetGlyph(codePoint, out int index)) return EstimatedMetrics.Instance.Advance(codePoint, face, size);
        return atlas.Advance(index) * size / atlas.Font.BaseSize;
    }

    /// <summary>Applies a batched reload (start of drawing, window only).</summary>
    internal void ApplyPendingReload()
    {
        if (!reloadPending) return;
        reloadPending = false;
        if (atlases.Count == 0) return;
        foreach (var a in atlases) Load(a);
        Generation++;
    }

    /// <summary>Draws one character with its box's top left at (x, y) pixels.</summary>
    internal void DrawGlyph(int codePoint, FontFace face, float pixelSize, float x, float y, Color color)
    {
        var (source, faux) = Route(face, codePoint);
        var atlas = GetAtlas(source, BucketFor(pixelSize));
        if (atlas == null || !atlas.TryGetGlyph(codePoint, out int index)) return;
        atlas.Draw(index, pixelSize, x, y, color);
        if (faux) atlas.Draw(index, pixelSize, x + MathF.Max(1f, pixelSize * 0.035f), y, color);
    }

    /// <summary>The ladder size a pixel size is rasterised at (the smallest not below it).</summary>
    public static int BucketFor(float pixelSize)
    {
        foreach (int s in SizeLadder)
            if (s >= pixelSize - 0.25f) return s;
        return SizeLadder[^1];
    }

    internal void Unload()
    {
        if (Screen.HasWindow)
            foreach (var a in atlases) a.Unload();
        atlases.Clear();
    }

    private (FontSource? Source, bool Faux) Route(FontFace face, int codePoint)
    {
        Resolve();
        bool wide = codePoint >= 0x2E80;
        switch (face)
        {
            case FontFace.Display when !wide && display != null:
                return (display, false);
            case FontFace.Display:
            case FontFace.Bold:
                return bold != null ? (bold, false) : (regular, true);
            default:
                return (regular, false);
        }
    }

    private Task? preparing;

    /// <summary>
    /// Starts choosing the system's faces and reading their files on a worker thread, so the first
    /// frame that draws text does not wait for the font list and tens of megabytes of font files.
    /// Only without a configured font: that one is checked against the characters in use, which
    /// are known only once the first texts are laid out.
    /// </summary>
    public void Prepare()
    {
        if (resolved || preparing != null || !string.IsNullOrWhiteSpace(configuredPath)) return;
        preparing = Task.Run(() =>
        {
            try
            {
                Choose(new List<int>());
                regular?.GetData();
                bold?.GetData();
                display?.GetData();
            }
            catch (Exception e)
            {
                Log.Exception(e, null, "Preparing the interface fonts");
            }
        });
    }

    /// <summary>Chooses the faces (once): the configured font if it is a usable CJK font, else what the system has.</summary>
    public void Resolve()
    {
        if (preparing != null)
        {
            preparing.Wait();
            preparing = null;
        }
        if (resolved) return;
        var wide = new List<int>();
        foreach (int cp in CodePoints.ToSortedArray())
            if (cp >= 0x2E80) wide.Add(cp);
        Choose(wide);
    }

    private void Choose(List<int> wide)
    {
        resolved = true;
        var cjk = FontFinder.FindCjk(configuredPath, mustCover: wide);
        var cjkBold = string.IsNullOrWhiteSpace(configuredPath) ? FontFinder.FindCjk(null, bold: true) : null;
        var latinBold = FontFinder.FindBold();
        if (cjk is { } c) regular = new FontSource(c.Path, c.FaceIndex, latinOnly: false);
        if (cjkBold is { } b) bold = new FontSource(b.Path, b.FaceIndex, latinOnly: false);
        if (latinBold != null) display = new FontSource(latinBold, 0, latinOnly: true);
        if (regular == null)
        {
            Log.Warning("No CJK-capable font was found (install fonts-noto-cjk or pass --font PATH); Chinese text will not show.");
            regular = display != null ? new FontSource(display.Path, 0, latinOnly: false) : null;
        }
        else
        {
            Log.Info($"Interface font: {regular.Path} (face {regular.FaceIndex}).");
        }
    }

    private FontAtlas? GetAtlas(FontSource? source, int size)
    {
        for (int i = 0; i < atlases.Count; i++)
            if (atlases[i].Source == source && atlases[i].Size == size) return atlases[i];
        if (!Screen.HasWindow) return null;
        var atlas = new FontAtlas(source, size);
        atlases.Add(atlas);
        Load(atlas);
        return atlas;
    }

    private void Load(FontAtlas atlas)
    {
        AtlasLoads++;
        var source = atlas.Source;
        var data = source?.GetData();
        if (source != null && data == null && !source.Warned)
        {
            source.Warned = true;
            Log.Warning($"Font '{source.Path}' could not be read; using the built-in font.");
        }
        atlas.Load(data, data == null ? null : (source!.LatinOnly ? LatinOnly(CodePoints.ToSortedArray()) : CodePoints.ToSortedArray()));
    }

    private static int[] LatinOnly(int[] all)
    {
        int n = 0;
        foreach (int c in all)
            if (c < 0x2E80) n++;
        var r = new int[n];
        n = 0;
        foreach (int c in all)
            if (c < 0x2E80) r[n++] = c;
        return r;
    }
}
