namespace Beadrunner.Platform.Interface;

/// <summary>A font file (one face of it), read once and kept in memory for the reloads.</summary>
internal sealed class FontSource
{
    private byte[]? data;
    private bool read;

    public FontSource(string path, int faceIndex, bool latinOnly)
    {
        Path = path;
        FaceIndex = faceIndex;
        LatinOnly = latinOnly;
    }

    public string Path { get; }

    public int FaceIndex { get; }

    /// <summary>Only characters below the CJK blocks are loaded from it (a Latin display face).</summary>
    public bool LatinOnly { get; }

    public bool Warned { get; set; }

    /// <summary>The face as a single font file, or null when it cannot be read.</summary>
    public byte[]? GetData()
    {
        if (read) return data;
        read = true;
        data = Storage.RegularFile.TryReadBytes(Path, out var bytes, out _, Storage.RegularFile.FontLimit)
            ? TrueTypeCollection.ExtractFace(bytes, FaceIndex) ?? TrueTypeCollection.ExtractFace(bytes, 0)
            : null;
        return data;
    }
}
