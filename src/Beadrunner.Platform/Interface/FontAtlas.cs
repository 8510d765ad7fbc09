using System.Numerics;
using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>One face rasterised at one pixel size for the characters in use, with a character → glyph table.</summary>
internal sealed class FontAtlas
{
    private readonly Dictionary<int, int> glyphOf = new();
    private bool ownsFont;

    public FontAtlas(FontSource? source, int size)
    {
        Source = source;
        Size = size;
    }

    public FontSource? Source { get; }

    public int Size { get; }

    public Font Font { get; private set; }

    /// <summary>Loads (or reloads) the atlas; without data it uses raylib's built-in font.</summary>
    public unsafe void Load(byte[]? data, int[]? codePoints)
    {
        Unload();
        Font font = default;
        if (data != null && codePoints != null && codePoints.Length > 0)
        {
            font = Raylib.LoadFontFromMemory(".ttf", data, Size, codePoints, codePoints.Length);
            ownsFont = font.GlyphCount > 0 && font.Texture.Id != 0;
        }
        if (!ownsFont) font = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Font = font;
        glyphOf.Clear();
        for (int i = 0; i < font.GlyphCount; i++) glyphOf[font.Glyphs[i].Value] = i;
    }

    public bool TryGetGlyph(int codePoint, out int index) => glyphOf.TryGetValue(codePoint, out index);

    public unsafe float Advance(int index)
    {
        var g = Font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[index].Width;
    }

    /// <summary>Draws a glyph as raylib places it: its box's top left at (x, y), scaled to the pixel size.</summary>
    public unsafe void Draw(int index, float pixelSize, float x, float y, Color color)
    {
        var font = Font;
        float scale = pixelSize / font.BaseSize;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        float pad = font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale, (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    public void Unload()
    {
        if (ownsFont) Raylib.UnloadFont(Font);
        ownsFont = false;
    }
}
