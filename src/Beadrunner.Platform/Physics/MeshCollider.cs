/*
 * Turns a copied vertex and index list into engine collision shapes in one of two ways. When
 * convex, CreateCore builds one point-cloud shape from the scaled vertices; otherwise CreatePlaced
 * works scale, rotation and offset into the vertices and adds a shape per triangle. SetMesh and a
 * change of Convex store the new data first and then call ShapeChanged. Both builders give no
 * shape for too little data or a flat scale, and log a warning if the engine throws.
 */
using System.Numerics;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Physics.Shapes;
using Beadrunner.Platform.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// A collider made from a mesh's vertices and triangle indices (local space, scaled with the
/// object). <see cref="Convex"/> uses the hull of the vertices, which may move on a body; otherwise
/// every triangle collides on its own (meant for static level geometry: a triangle mesh is rebuilt
/// whenever it moves against its body or changes scale).
/// </summary>
public sealed class MeshCollider : Collider
{
    private const int MaxOutlineTriangles = 512;

    private Vector3[] vertices = [];
    private int[] indices = [];
    private bool convex;

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<int> Indices => indices;

    public bool Convex
    {
        get => convex;
        set
        {
            if (convex == value) return;
            convex = value;
            ShapeChanged();
        }
    }

    /// <summary>Sets the mesh (copied). Indices outside the vertices are dropped with a warning.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> triangleIndices)
    {
        vertices = meshVertices.ToArray();
        var kept = new List<int>(triangleIndices.Length);
        int dropped = 0;
        for (int i = 0; i + 2 < triangleIndices.Length; i += 3)
        {
            int a = triangleIndices[i], b = triangleIndices[i + 1], c = triangleIndices[i + 2];
            // The cast to uint turns a negative index into a huge number, so one comparison
            // catches both ends of the range.
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                dropped++;
                continue;
            }
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        if (dropped > 0 || triangleIndices.Length % 3 != 0)
            Log.Warning($"MeshCollider: {dropped} triangle(s) with indices outside the {vertices.Length} vertices were dropped.", this);
        indices = kept.ToArray();
        ShapeChanged();
    }

    /// <summary>
    /// Triangles carry their placement in their vertices, so a move against the body needs new
    /// shapes; a hull holds only the scale.
    /// </summary>
    internal override bool BakesPlacement => !convex;

    internal override RigidBodyShape? CreateCore(Vector3 scale)
    {
        // Four points are the fewest that can enclose a volume.
        if (vertices.Length < 4 || IsFlat(scale)) return null;
        var points = new JVector[vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = vertices[i] * scale;
        try
        {
            return new ColliderPointCloudShape(points, this);
        }
        catch (Exception e)
        {
            Log.Warning($"MeshCollider: the convex shape could not be built ({e.Message}).", this);
            return null;
        }
    }

    /// <summary>
    /// The scale is already multiplied into the points, so the shape is never resized in place.
    /// </summary>
    internal override bool ResizeCore(RigidBodyShape core, Vector3 scale) => false;

    internal override void CreatePlaced(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (indices.Length < 3 || IsFlat(scale)) return;
        var placed = new Vector3[vertices.Length];
        // Scale comes before rotation, so it acts along the mesh's own axes, and the offset is
        // added last.
        for (int i = 0; i < placed.Length; i++) placed[i] = offset + Vector3.Transform(vertices[i] * scale, rotation);
        TriangleMesh mesh;
        try
        {
            mesh = TriangleMesh.Create<Vector3>(placed, indices, true);
        }
        catch (Exception e)
        {
            Log.Warning($"MeshCollider: the triangle mesh could not be built ({e.Message}).", this);
            return;
        }
        int count = mesh.Indices.Length;
        // The triangles share one mesh and name this collider as owner, so queries and pair events
        // can merge hits on several triangles into one.
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangleShape(mesh, i, this));
    }

    /// <summary>
    /// Abs lets a mirrored (negative) scale be judged by its size alone.
    /// </summary>
    private static bool IsFlat(Vector3 scale) => !Usable(Vector3.Abs(scale));

    internal override void DrawOutline(Vector4 color)
    {
        // Above 512 triangles only the bounding box is drawn, which keeps the line count small.
        if (indices.Length / 3 > MaxOutlineTriangles)
        {
            var b = Bounds;
            DebugDraw.WireBox(b.Center, b.Extents, Quaternion.Identity, color);
            return;
        }
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Vector3.Transform(vertices[indices[i]], m);
            var bb = Vector3.Transform(vertices[indices[i + 1]], m);
            var c = Vector3.Transform(vertices[indices[i + 2]], m);
            DebugDraw.Line(a, bb, color);
            DebugDraw.Line(bb, c, color);
            DebugDraw.Line(c, a, color);
        }
    }
}
