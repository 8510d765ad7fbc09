using System.Numerics;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// Triangles held on the CPU: positions, normals, texture coordinates, colours and indices.
/// Front faces wind so that cross(b − a, c − a) points out of the surface. Meshes rebuilt at
/// run time (trails, ribbons) set new data each frame; storage is reused, so that allocates
/// nothing once it has grown. The renderer uploads the mesh on first use and again on a new
/// <see cref="Version"/>; <see cref="Release"/> frees the GPU copy.
/// </summary>
public sealed class Mesh
{
    /// <summary>The renderer indexes vertices with 16 bits.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private int[] indices = Array.Empty<int>();
    private int vertexCount, normalCount, uvCount, colorCount, indexCount;

    private static int idCounter;

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref idCounter);
    }

    /// <summary>Unique per mesh; draws are grouped by it.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public int VertexCount => vertexCount;

    public int IndexCount => indexCount;

    public int TriangleCount => indexCount / 3;

    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, normalCount);

    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, uvCount);

    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, colorCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    public bool HasNormals => normalCount == vertexCount && vertexCount > 0;

    public bool HasUvs => uvCount == vertexCount && vertexCount > 0;

    public bool HasColors => colorCount == vertexCount && vertexCount > 0;

    public Bounds Bounds { get; private set; }

    /// <summary>
    /// Drawn as exact spheres of the bounds' radius instead of its triangles: each copy is one
    /// camera-facing quad that the shader fills with the sphere's surface (for many small round
    /// things, where the triangles cost more than the pixels). The copies must be scaled evenly.
    /// As a shadow mesh (a mesh is its own unless it names another) it is drawn into the shadow
    /// map as the sphere's round shadow, one quad facing the sun per copy.
    /// </summary>
    public bool DrawAsSphere { get; set; }

    /// <summary>
    /// A coarser stand-in for the shadow map (null: these triangles). A round or detailed prop
    /// casts much the same shadow from a dozen triangles, and the shadow pass pays for every one.
    /// A renderer's own <see cref="MeshRenderer.ShadowMesh"/> wins over it.
    /// </summary>
    public Mesh? ShadowMesh { get; set; }

    /// <summary>Rebuilt every frame (trails): the renderer updates it in place instead of re-creating it.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Changes whenever any data changes.</summary>
    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    internal object? Gpu;

    public void SetVertices(ReadOnlySpan<Vector3> data)
    {
        int n = data.Length;
        if (n > MaxVertices)
        {
            Log.Error($"Mesh '{Name}' has {n} vertices; only {MaxVertices} are kept.");
            n = MaxVertices;
        }
        Copy(data[..n], ref vertices, ref vertexCount);
        RecalculateBounds();
    }

    public void SetNormals(ReadOnlySpan<Vector3> data) => Copy(data, ref normals, ref normalCount);

    public void SetUvs(ReadOnlySpan<Vector2> data) => Copy(data, ref uvs, ref uvCount);

    public void SetColors(ReadOnlySpan<Color> data) => Copy(data, ref colors, ref colorCount);

    /// <summary>Sets the triangle list; indices outside the vertices drop their triangle (logged).</summary>
    public void SetIndices(ReadOnlySpan<int> data)
    {
        int whole = data.Length - data.Length % 3;
        Copy(data[..whole], ref indices, ref indexCount);
        int bad = 0;
        for (int t = 0; t + 2 < indexCount;)
        {
            if ((uint)indices[t] >= (uint)vertexCount || (uint)indices[t + 1] >= (uint)vertexCount || (uint)indices[t + 2] >= (uint)vertexCount)
            {
                indices[t] = indices[indexCount - 3];
                indices[t + 1] = indices[indexCount - 2];
                indices[t + 2] = indices[indexCount - 1];
                indexCount -= 3;
                bad++;
                continue;
            }
            t += 3;
        }
        if (bad > 0) Log.Error($"Mesh '{Name}': {bad} triangles pointed past the last vertex and were dropped.");
    }

    /// <summary>Empties the mesh (storage is kept for reuse).</summary>
    public void Clear()
    {
        vertexCount = normalCount = uvCount = colorCount = indexCount = 0;
        Bounds = default;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        EnsureCapacity(ref normals, vertexCount);
        Array.Clear(normals, 0, vertexCount);
        for (int t = 0; t + 2 < indexCount; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < vertexCount; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        normalCount = vertexCount;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Frees the GPU copy (uploaded again if the mesh is drawn later).</summary>
    public void Release()
    {
        IsReleased = true;
        GpuResources.QueueRelease(this);
    }

    internal void Revive() => IsReleased = false;

    private void Copy<T>(ReadOnlySpan<T> data, ref T[] store, ref int count)
    {
        EnsureCapacity(ref store, data.Length);
        data.CopyTo(store);
        count = data.Length;
        Version++;
    }

    private static void EnsureCapacity<T>(ref T[] store, int n)
    {
        if (store.Length < n) Array.Resize(ref store, Math.Max(n, store.Length * 2));
    }
}
