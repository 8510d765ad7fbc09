/*
 * Parses the bytes of a shared library to learn where its functions lie, without loading or
 * running it. One overload reads the file and turns a failed read into a problem text; the other
 * checks the header, walks the section headers to the first symbol table, and looks up each
 * entry's name in the string table linked to it. GlfwBridge adds the resulting offsets to the load
 * base of the library in memory.
 */
using System.Buffers.Binary;
using System.Text;

namespace Beadrunner.Platform.Host.Native;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared object: the names
/// and offsets of its functions, the ones it does not export included.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymTab = 2;

    /// <summary>Fills <paramref name="found"/> with the offset from the load base of each wanted name the file defines.</summary>
    public static bool TryFind(string path, IReadOnlyCollection<string> names, Dictionary<string, ulong> found, out string? problem)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        return TryFind(file, names, found, out problem);
    }

    /// <summary>
    /// Success means a symbol table was read, not that each wanted name was found, so the caller
    /// must check found for the names it needs.
    /// </summary>
    public static bool TryFind(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found, out string? problem)
    {
        problem = null;
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F')
        {
            problem = "not an ELF file";
            return false;
        }
        if (file[4] != 2 || file[5] != 1)
        {
            problem = "not a 64-bit little-endian ELF file";
            return false;
        }
        ulong shoff = U64(file, 0x28);
        int shentsize = U16(file, 0x3A), shnum = U16(file, 0x3C);
        // The table must lie wholly inside the file: 30 headers of 64 bytes, for example, need
        // 1920 bytes from shoff on.
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)file.Length)
        {
            problem = "no readable section table";
            return false;
        }
        for (int i = 0; i < shnum; i++)
        {
            int sh = (int)shoff + i * shentsize;
            // The table of exported symbols has another type number, so a library holding only
            // that one ends in the failure below the loop.
            if (U32(file, sh + 4) != SymTab) continue;
            ulong symOff = U64(file, sh + 0x18), symSize = U64(file, sh + 0x20), entSize = U64(file, sh + 0x38);
            int link = (int)U32(file, sh + 0x28);
            if (link >= shnum || entSize < 24 || symOff + symSize > (ulong)file.Length) break;
            // A symbol table's link field is the index of the section holding its names.
            int strSh = (int)shoff + link * shentsize;
            ulong strOff = U64(file, strSh + 0x18), strSize = U64(file, strSh + 0x20);
            if (strOff + strSize > (ulong)file.Length) break;
            var strings = file.Slice((int)strOff, (int)strSize);
            // The step is the entry size the file states, and a partial entry at the end is not
            // read.
            for (ulong s = symOff; s + entSize <= symOff + symSize; s += entSize)
            {
                ulong value = U64(file, (int)s + 8);
                // Symbols imported from other libraries have no address here and carry the value
                // 0.
                if (value == 0) continue;
                uint nameAt = U32(file, (int)s);
                if (nameAt >= strSize) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                // Skips names that are empty (0) or lack a terminating zero byte (-1).
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                // When a name occurs twice, the later entry wins.
                if (names.Contains(name)) found[name] = value;
            }
            return true;
        }
        problem = "no symbol table (the library is stripped)";
        return false;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
