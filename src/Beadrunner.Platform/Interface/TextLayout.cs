using System.Text;
using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Places styled runs in a box: word wrap at spaces and between CJK characters (which need no
/// spaces), explicit line breaks, mixed sizes on a line sharing one baseline, inline sprites as
/// size-high boxes, then alignment. Lists are kept between layouts, so re-laying out allocates
/// nothing once they have grown.
/// </summary>
public sealed class TextLayout
{
    private const float BaselineShare = 0.78f;
    private float defaultSize;

    public List<PlacedGlyph> Glyphs { get; } = new(64);

    public List<TextLine> Lines { get; } = new(4);

    /// <summary>Width of the widest line and height of all lines, in canvas units.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>Whether the text fitted its box (checked by auto-size).</summary>
    public bool Fits { get; private set; }

    public void Build(string text, List<TextRun> runs, float fontSize, FontFace face, float boxWidth, float boxHeight,
                      TextAlignment alignment, bool wrap, float lineSpacing, IFontMetrics metrics)
    {
        Glyphs.Clear();
        Lines.Clear();
        defaultSize = fontSize;
        float penX = 0f;
        int lineStart = 0;
        int breakAt = -1; // first glyph of the next line if we wrap at the last opportunity
        bool overflowX = false;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = float.IsNaN(run.Size) ? fontSize : run.Size;
            // Glyphs without a colour tag take the label's colour when drawn, so it can change without a new layout.
            var c = run.HasColor ? run.Color : default;
            var f = run.Bold && face == FontFace.Regular ? FontFace.Bold : face;
            if (run.IsSprite)
            {
                float w = run.Sprite != null ? size * 1.15f * run.Sprite.Aspect : 0f;
                if (w <= 0f) continue;
                Wrap(ref penX, ref lineStart, ref breakAt, w, boxWidth, wrap);
                breakAt = Glyphs.Count;
                Glyphs.Add(new PlacedGlyph(penX, 0f, size, w + size * 0.08f, 0, f, run.HasColor, c, run.Sprite, 0));
                penX += w + size * 0.08f;
                continue;
            }
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end;)
            {
                Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int used);
                i += Math.Max(1, used);
                int cp = rune.Value;
                if (cp == '\n')
                {
                    EndLine(lineStart, Glyphs.Count);
                    lineStart = Glyphs.Count;
                    breakAt = -1;
                    penX = 0f;
                    continue;
                }
                if (cp == '\r') continue;
                float adv = metrics.Advance(cp, f, size);
                bool space = cp == ' ';
                bool cjk = IsBreakAnywhere(cp);
                if (cjk && Glyphs.Count > lineStart) breakAt = Glyphs.Count;
                if (!space) Wrap(ref penX, ref lineStart, ref breakAt, adv, boxWidth, wrap);
                Glyphs.Add(new PlacedGlyph(penX, 0f, size, adv, cp, f, run.HasColor, c, null, 0));
                penX += adv;
                if (space) breakAt = Glyphs.Count;
            }
        }
        EndLine(lineStart, Glyphs.Count);
        if (Glyphs.Count == 0) Lines.Clear();

        // Vertical placement.
        float total = 0f;
        float widest = 0f;
        for (int l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            total += line.Height * (l == 0 ? 1f : lineSpacing);
            widest = MathF.Max(widest, line.Width);
            if (line.Width > boxWidth + 0.5f) overflowX = true;
        }
        Width = widest;
        Height = total;
        Fits = !overflowX && total <= boxHeight + 0.5f;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch { 0 => 0f, 1 => (boxHeight - total) * 0.5f, _ => boxHeight - total };
        for (int l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            if (l > 0) y += line.Height * (lineSpacing - 1f);
            float x = col switch { 0 => 0f, 1 => (boxWidth - line.Width) * 0.5f, _ => boxWidth - line.Width };
            float originX = line.GlyphCount > 0 ? Glyphs[line.FirstGlyph].X : 0f;
            for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var glyph = Glyphs[g];
                float top = glyph.Sprite != null
                    ? y + (line.MaxSize - glyph.Size * 1.15f) * BaselineShare + glyph.Size * 0.02f
                    : y + (line.MaxSize - glyph.Size) * BaselineShare;
                Glyphs[g] = glyph with { X = x + glyph.X - originX, Y = top, Line = l };
            }
            y += line.Height;
        }
    }

    /// <summary>Characters a line may break before without a space: CJK ideographs, kana, fullwidth forms.</summary>
    public static bool IsBreakAnywhere(int cp)
        => cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    private void Wrap(ref float penX, ref int lineStart, ref int breakAt, float advance, float boxWidth, bool wrap)
    {
        if (!wrap || penX + advance <= boxWidth + 0.01f || Glyphs.Count == lineStart) return;
        int split = breakAt > lineStart && breakAt <= Glyphs.Count ? breakAt : Glyphs.Count;
        EndLine(lineStart, split);
        // Skip the spaces the line broke at.
        int next = split;
        while (next < Glyphs.Count && Glyphs[next].CodePoint == ' ') next++;
        float shift = next < Glyphs.Count ? Glyphs[next].X : penX;
        for (int g = next; g < Glyphs.Count; g++) Glyphs[g] = Glyphs[g] with { X = Glyphs[g].X - shift };
        if (next > split) Glyphs.RemoveRange(split, next - split);
        lineStart = split;
        breakAt = -1;
        penX -= shift;
    }

    private void EndLine(int first, int endExclusive)
    {
        float width = 0f, maxSize = 0f;
        for (int g = first; g < endExclusive; g++)
        {
            var glyph = Glyphs[g];
            maxSize = MathF.Max(maxSize, glyph.Size);
            if (glyph.CodePoint != ' ') width = MathF.Max(width, glyph.X - Glyphs[first].X + glyph.Advance);
        }
        if (maxSize <= 0f) maxSize = defaultSize;
        Lines.Add(new TextLine(first, endExclusive - first, width, maxSize * 1.2f, maxSize));
    }
}
