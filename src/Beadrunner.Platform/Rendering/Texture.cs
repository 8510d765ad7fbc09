namespace Beadrunner.Platform.Rendering;

/// <summary>
/// An RGBA8 image held on the CPU (built in code: no files to load). The renderer uploads it on
/// first use and again after <see cref="Apply"/>; <see cref="Release"/> frees the GPU copy.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) sampling; off gives the nearest texel.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Repeat outside 0–1 (otherwise clamp).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Changes when the pixels change; the renderer re-uploads on a new version.</summary>
    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    internal object? Gpu;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.ByteR;
        Pixels[i + 1] = c.ByteG;
        Pixels[i + 2] = c.ByteB;
        Pixels[i + 3] = c.ByteA;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>Frees the GPU copy (the texture can still be used; it is uploaded again then).</summary>
    public void Release()
    {
        IsReleased = true;
        GpuResources.QueueRelease(this);
    }

    internal void Revive() => IsReleased = false;

    public static Texture Solid(Color c, int size = 1)
    {
        var t = new Texture(size, size, "Solid");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        return t;
    }

    /// <summary>A checkerboard of cells × cells squares.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture(size, size, "Checker");
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, ((x / cell + y / cell) & 1) == 0 ? a : b);
        return t;
    }

    /// <summary>A vertical gradient, top colour first.</summary>
    public static Texture VerticalGradient(int height, Color top, Color bottom)
    {
        var t = new Texture(1, height, "Gradient");
        for (int y = 0; y < height; y++) t.SetPixel(0, y, Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1)));
        t.Repeat = false;
        return t;
    }
}
