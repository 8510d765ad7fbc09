using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// A picture for images and inline text: straight-alpha pixels made in code (see
/// <see cref="ProceduralSprites"/>), put on the GPU the first time it is drawn in a window.
/// <see cref="Border"/> (left, bottom, right, top, in pixels) marks the corners a sliced image keeps
/// unstretched; <see cref="PixelsPerUnit"/> says how many pixels make one canvas unit.
/// </summary>
public sealed class Sprite
{
    private static readonly List<Sprite> Uploaded = new();
    private readonly Color[] pixels;
    private Texture2D texture;
    private bool uploaded;

    public Sprite(string name, int width, int height, Color[] pixels, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        if (pixels.Length != width * height) throw new ArgumentException("The pixel count must be width × height.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
        Border = border;
        PixelsPerUnit = pixelsPerUnit <= 0f ? 1f : pixelsPerUnit;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The pixels, row 0 at the top (the window's icon is handed to the window system so).</summary>
    internal ReadOnlySpan<Color> Pixels => pixels;

    /// <summary>A pixel, row 0 at the top.</summary>
    public Color GetPixel(int x, int y) => pixels[y * Width + x];

    /// <summary>The GPU texture (window only; uploaded with mipmaps and trilinear filtering on first use).</summary>
    internal Texture2D GetTexture()
    {
        if (uploaded) return texture;
        // A single texel has no smaller levels (raylib would warn that trilinear filtering lacks them).
        bool levels = !HasBorder && Math.Max(Width, Height) > 1;
        texture = Rendering.MipChain.Upload(MemoryMarshal.AsBytes(pixels.AsSpan()), Width, Height, levels);
        Raylib.SetTextureFilter(texture, levels ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        uploaded = true;
        Uploaded.Add(this);
        return texture;
    }

    /// <summary>Frees every uploaded texture (the window is closing); sprites upload again when next drawn.</summary>
    internal static void ReleaseTextures()
    {
        foreach (var s in Uploaded)
        {
            if (s.uploaded && Host.Screen.HasWindow) Raylib.UnloadTexture(s.texture);
            s.uploaded = false;
        }
        Uploaded.Clear();
    }

    public override string ToString() => $"Sprite {Name} {Width}×{Height}";
}
