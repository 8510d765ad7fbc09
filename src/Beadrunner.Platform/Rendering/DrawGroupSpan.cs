namespace Beadrunner.Platform.Rendering;

/// <summary>A run of equal draws in the sorted list, and how near its nearest member is.</summary>
internal struct DrawGroupSpan : IComparable<DrawGroupSpan>
{
    public int Start;
    public int End;
    public float Nearest;
    public int QueueOffset;

    /// <summary>By queue offset, then near groups first, so the depth test spares the shading of what they hide.</summary>
    public readonly int CompareTo(DrawGroupSpan other)
    {
        int c = QueueOffset.CompareTo(other.QueueOffset);
        return c != 0 ? c : Nearest.CompareTo(other.Nearest);
    }
}
