namespace Beadrunner.Platform.Rendering;

/// <summary>
/// Opaque draws: by queue offset, shader, material, mesh, so that equal draws sit side by side,
/// and near to far among those.
/// Transparent draws: far to near, so blending composes correctly.
/// Shadow casters: by shadow mesh and the faces they cull, so that equal shadow draws sit side by side.
/// </summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    public static readonly DrawItemOrder Opaque = new(false);
    public static readonly DrawItemOrder Transparent = new(true);

    /// <summary>
    /// The orders as delegates made once: sorting with a comparer object builds a new delegate
    /// on every call, which would allocate each frame.
    /// </summary>
    public static readonly Comparison<DrawItem> OpaqueComparison = Opaque.Compare;
    public static readonly Comparison<DrawItem> TransparentComparison = Transparent.Compare;
    public static readonly Comparison<DrawItem> ShadowComparison = Shadow;

    private readonly bool backToFront;

    private DrawItemOrder(bool backToFront) => this.backToFront = backToFront;

    /// <summary>The shadow pass's order (see <see cref="DrawItem.SameShadowBatch"/>).</summary>
    public static int Shadow(DrawItem a, DrawItem b)
    {
        int c = a.ShadowMesh.Id.CompareTo(b.ShadowMesh.Id);
        if (c != 0) return c;
        c = a.Material.DoubleSided.CompareTo(b.Material.DoubleSided);
        return c != 0 ? c : a.Mirrored.CompareTo(b.Mirrored);
    }

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Material.RenderQueueOffset.CompareTo(b.Material.RenderQueueOffset);
        if (c != 0) return c;
        if (backToFront) return b.Distance.CompareTo(a.Distance);
        c = string.CompareOrdinal(a.Material.ShaderName, b.Material.ShaderName);
        if (c != 0) return c;
        c = a.Material.Id.CompareTo(b.Material.Id);
        if (c != 0) return c;
        c = a.Mesh.Id.CompareTo(b.Mesh.Id);
        if (c != 0) return c;
        c = a.Mirrored.CompareTo(b.Mirrored);
        if (c != 0) return c;
        c = a.ReceiveShadows.CompareTo(b.ReceiveShadows);
        // Within a batch, near to far: the depth test then spares the shading of what they hide.
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    }
}
