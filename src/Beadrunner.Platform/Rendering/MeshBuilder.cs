/*
 * Gathers vertices in three parallel lists and triangles as indices into them, then copies the lot
 * into a new mesh. Vertices go in first, since triangles name them by the index AddVertex returns.
 * Building leaves the lists as they were, so more can be added and another mesh built.
 */
using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles for a procedural mesh. <see cref="Build"/> turns every
/// triangle so its front faces out along its vertex normals, so generators need not track winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// Splits along the a–c diagonal, so the corners must follow the outline, in either direction.
    /// </summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad with its own four vertices (corners in order around the face).</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        // The four adds are consecutive, so the corners are i to i + 3.
        int i = AddVertex(a, normal, new Vector2(0f, 0f));
        AddVertex(b, normal, new Vector2(1f, 0f));
        AddVertex(c, normal, new Vector2(1f, 1f));
        AddVertex(d, normal, new Vector2(0f, 1f));
        AddQuad(i, i + 1, i + 2, i + 3);
    }

    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int i = AddVertex(a, normal, new Vector2(0f, 0f));
        AddVertex(b, normal, new Vector2(1f, 0f));
        AddVertex(c, normal, new Vector2(0.5f, 1f));
        AddTriangle(i, i + 1, i + 2);
    }

    public Mesh Build(string name)
    {
        var idx = indices.ToArray();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = positions[idx[t]], b = positions[idx[t + 1]], c = positions[idx[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var n = normals[idx[t]] + normals[idx[t + 1]] + normals[idx[t + 2]];
            // For a (0,0,0), b (1,0,0), c (0,1,0) the cross is (0,0,1); normals summing to
            // (0,0,-3) give -3, so b and c swap. A zero dot keeps the order given.
            if (Vector3.Dot(face, n) < 0f) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetUvs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs));
        // Must follow SetVertices, because indices are checked against the mesh's vertex count.
        mesh.SetIndices(idx);
        return mesh;
    }
}
