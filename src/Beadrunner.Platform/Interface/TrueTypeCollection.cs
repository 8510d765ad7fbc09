using System.Buffers.Binary;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Turns one face of a font collection (.ttc, as the system's CJK fonts come) into a plain font
/// file in memory: the face's table directory is put in front of the whole file with its offsets
/// moved, so the loader, which reads only single fonts, finds every table where it points.
/// </summary>
public static class TrueTypeCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && file[0] == 't' && file[1] == 't' && file[2] == 'c' && file[3] == 'f';

    public static int FaceCount(ReadOnlySpan<byte> file) => IsCollection(file) ? (int)BinaryPrimitives.ReadUInt32BigEndian(file[8..]) : 1;

    /// <summary>The face as a single font file, or null when the collection is malformed or has no such face.</summary>
    public static byte[]? ExtractFace(byte[] file, int faceIndex)
    {
        if (!IsCollection(file)) return file;
        int faces = FaceCount(file);
        if (faceIndex < 0 || faceIndex >= faces || file.Length < 12 + 4 * faces) return null;
        long offset = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 4 * faceIndex));
        if (offset + 12 > file.Length) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan((int)offset + 4));
        int header = 12 + 16 * tables;
        if (offset + header > file.Length) return null;
        var result = new byte[header + file.Length];
        file.AsSpan((int)offset, header).CopyTo(result);
        file.CopyTo(result.AsSpan(header));
        for (int t = 0; t < tables; t++)
        {
            var entry = result.AsSpan(12 + 16 * t + 8, 4);
            uint tableOffset = BinaryPrimitives.ReadUInt32BigEndian(entry);
            if (tableOffset >= file.Length) return null;
            BinaryPrimitives.WriteUInt32BigEndian(entry, tableOffset + (uint)header);
        }
        return result;
    }
}
