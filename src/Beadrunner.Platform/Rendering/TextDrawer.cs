/*
 * Draws the registered labels straight to the screen, turning positions and sizes given as
 * fractions of the window into pixels. Draw has EnsureFont choose a font the first time there are
 * labels, then takes each label's bytes from Utf8Of, which caches them between frames. Unload
 * drops the font and the cache, and a later Draw builds both again. Draw and Unload need raylib's
 * window and GL context to be open.
 */
using System.Numerics;
using System.Text;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Raylib_cs;

namespace Beadrunner.Platform.Rendering;

/// <summary>Draws the <see cref="ScreenText"/> labels with a bold system font (raylib's own when there is none).</summary>
internal sealed unsafe class TextDrawer
{
    private const int AtlasSize = 96;
    private static readonly string[] FontPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    private readonly Dictionary<ScreenText, (string Text, byte[] Utf8)> encoded = new(ReferenceEqualityComparer.Instance);
    private Font font;
    private bool loaded;
    private bool ownFont;

    public void Draw()
    {
        var texts = RenderRegistry.Texts;
        if (texts.Count == 0) return;
        EnsureFont();
        int h = Raylib.GetScreenHeight(), w = Raylib.GetScreenWidth();
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.Text)) continue;
            var bytes = Utf8Of(t);
            // In a window 720 pixels high a Size of 0.05 gives 36 pixels, while 0.005 would give
            // 3.6 and is raised to 4.
            float size = MathF.Max(4f, t.Size * h);
            float spacing = t.Spacing * size;
            fixed (byte* p = bytes)
            {
                var measure = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
                var pos = new Vector2(t.Position.X * w, t.Position.Y * h);
                if (t.Centered) pos -= measure * 0.5f;
                if (t.Shadow)
                {
                    var off = new Vector2(0f, size * 0.06f);
                    Raylib.DrawTextEx(font, (sbyte*)p, pos + off, size, spacing, new Raylib_cs.Color(0, 0, 0, (int)(110 * t.Color.A)));
                }
                Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, RaylibSpace.ToRaylib(t.Color));
            }
        }
    }

    public void Unload()
    {
        if (loaded && ownFont) Raylib.UnloadFont(font);
        loaded = false;
        encoded.Clear();
    }

    private byte[] Utf8Of(ScreenText t)
    {
        // Strings are immutable, so the same reference means the same bytes; an equal string in a
        // new object is merely encoded again.
        if (encoded.TryGetValue(t, out var e) && ReferenceEquals(e.Text, t.Text)) return e.Utf8;
        // raylib reads up to a zero byte, so without the terminator it would run past the array.
        var bytes = Encoding.UTF8.GetBytes(t.Text + "\0");
        encoded[t] = (t.Text, bytes);
        return bytes;
    }

    private void EnsureFont()
    {
        if (loaded) return;
        // Set before the search, so a failed one is neither repeated nor logged on every frame.
        loaded = true;
        foreach (var path in FontPaths)
        {
            if (!File.Exists(path)) continue;
            font = Raylib.LoadFontEx(path, AtlasSize, null, 0);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                // Trilinear filtering blends between mipmap levels, so they must exist before it
                // is set.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                ownFont = true;
                return;
            }
        }
        Log.Warning("No bold system font found; screen text uses raylib's built-in font.");
        font = Raylib.GetFontDefault();
    }
}
