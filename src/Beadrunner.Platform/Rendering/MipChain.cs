using System.Numerics;
using Raylib_cs;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// A texture's smaller levels, made on the CPU by averaging 2×2 texels and uploaded with the
/// texture in one go. Asking the GL to make them runs its blitter, and a software GL compiles the
/// blitter's shaders on first use: that cost 90–160 ms a texture in the first frames of a launch.
/// The levels follow raylib's layout: each halves the last (never below one texel), down to 1×1,
/// stored one after another.
/// </summary>
public static unsafe class MipChain
{
    /// <summary>Levels from full size down to 1×1.</summary>
    public static int LevelCount(int width, int height)
        => 1 + BitOperations.Log2((uint)Math.Max(1, Math.Max(width, height)));

    /// <summary>Bytes of every level together, four a texel.</summary>
    public static int TotalBytes(int width, int height)
    {
        int total = 0;
        for (int i = 0, w = width, h = height; i < LevelCount(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        return total;
    }

    /// <summary>Writes the whole chain of RGBA texels (level 0 is a copy of the source) into <paramref name="chain"/>.</summary>
    public static void Build(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The texel bytes must be width × height × 4.", nameof(rgba));
        if (chain.Length < TotalBytes(width, height)) throw new ArgumentException("The chain is too short for every level.", nameof(chain));
        rgba.CopyTo(chain);
        int levels = LevelCount(width, height);
        int srcAt = 0, w = width, h = height;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int dstAt = srcAt + w * h * 4;
            Halve(chain.Slice(srcAt, w * h * 4), w, h, chain.Slice(dstAt, nw * nh * 4), nw, nh);
            srcAt = dstAt;
            w = nw;
            h = nh;
        }
    }

    /// <summary>Uploads RGBA texels with every level (for trilinear filtering), or only as they are.</summary>
    public static Texture2D Upload(ReadOnlySpan<byte> rgba, int width, int height, bool levels = true)
    {
        if (!levels)
        {
            fixed (byte* p = rgba)
            {
                var single = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                return Raylib.LoadTextureFromImage(single);
            }
        }
        int bytes = TotalBytes(width, height);
        var data = (byte*)Raylib.MemAlloc((uint)bytes);
        Build(rgba, width, height, new Span<byte>(data, bytes));
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = LevelCount(width, height), Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                int o = (y * nw + x) * 4;
                for (int k = 0; k < 4; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
