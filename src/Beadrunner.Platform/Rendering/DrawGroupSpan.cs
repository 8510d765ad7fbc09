namespace Beadrunner.Platform.Rendering;

/// <summary>A run of equal draws in the sorted list (a batch, or one band of distance of it), and how near its nearest member is.</summary>
internal struct DrawGroupSpan : IComparable<DrawGroupSpan>
{
    public int Start;
    public int End;
    /// <summary>How many draws the whole batch holds (a band of it may hold fewer): the program is chosen by it.</summary>
    public int BatchSize;
    public float Nearest;
    public int QueueOffset;
    public bool ReceivesShadows;

    /// <summary>
    /// By queue offset; then the groups that read no shadow map, so the GL can finish drawing the
    /// map while they are sent; then near groups first, so the depth test spares the shading of
    /// what they hide.
    /// </summary>
    public readonly int CompareTo(DrawGroupSpan other)
    {
        int c = QueueOffset.CompareTo(other.QueueOffset);
        if (c != 0) return c;
        c = ReceivesShadows.CompareTo(other.ReceivesShadows);
        return c != 0 ? c : Nearest.CompareTo(other.Nearest);
    }
}
