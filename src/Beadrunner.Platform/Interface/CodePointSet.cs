using System.Text;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// The characters the interface has been asked to show: fonts are loaded with exactly these (a
/// CJK font holds tens of thousands). Starts with printable ASCII so Latin text never waits.
/// </summary>
public sealed class CodePointSet
{
    private readonly HashSet<int> set = new();
    private int[] sorted = Array.Empty<int>();
    private bool sortedStale = true;

    public CodePointSet(bool withAscii = true)
    {
        if (!withAscii) return;
        for (int c = 32; c < 127; c++) set.Add(c);
    }

    public int Count => set.Count;

    /// <summary>Grows each time new characters arrive.</summary>
    public int Version { get; private set; }

    public bool Contains(int codePoint) => set.Contains(codePoint);

    /// <summary>Adds the characters of a text (surrogate pairs decoded, controls skipped); true when any was new.</summary>
    public bool Add(ReadOnlySpan<char> text)
    {
        bool added = false;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out int used);
            text = text[Math.Max(1, used)..];
            int cp = rune.Value;
            if (cp < 32 || cp == 0xFFFD) continue;
            if (set.Add(cp)) added = true;
        }
        if (added)
        {
            Version++;
            sortedStale = true;
        }
        return added;
    }

    /// <summary>The characters in ascending order (a fresh array only after a change).</summary>
    public int[] ToSortedArray()
    {
        if (!sortedStale) return sorted;
        sorted = new int[set.Count];
        set.CopyTo(sorted);
        Array.Sort(sorted);
        sortedStale = false;
        return sorted;
    }
}
