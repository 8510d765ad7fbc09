using System.Numerics;
using Raylib_cs;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// Uploads meshes and textures when they are first drawn or have changed, and frees GPU copies
/// that were released (by their owners, or all at once when the renderer shuts down). Without a
/// window nothing is ever uploaded, so releasing costs nothing there.
///
/// Scenes build their meshes and textures in code and simply drop them when they unload, so after
/// each scene load every copy not drawn since the new scene started is freed (and forgotten, so
/// the collector can have the mesh too); one still in use that was merely out of sight is uploaded
/// again when next drawn. Without this every level played in a window kept its track on the GPU
/// and in the list here for the rest of the run. Meshes a scene makes and drops while it runs
/// (pieces rebuilt on a reset) are swept the same way every <see cref="IdleSweepFrames"/> frames,
/// once no one has drawn them for as long.
/// </summary>
internal static unsafe class GpuResources
{
    /// <summary>Frames after a scene load before the sweep: the new scene has drawn what it shows by then.</summary>
    private const int SweepDelayFrames = 3;

    /// <summary>How often (and after how long unseen) copies are swept within a scene: ten seconds at 60 fps.</summary>
    internal const int IdleSweepFrames = 600;

    private static readonly List<Mesh> Meshes = new();
    private static readonly List<Texture> Textures = new();
    private static readonly List<object> ReleaseQueue = new();
    private static int frame;
    private static int seenLoadCount = -1;
    private static int sweepAt = -1;
    private static int sweepBefore;

    /// <summary>Meshes with a GPU copy now.</summary>
    public static int MeshCount => Meshes.Count;

    /// <summary>Textures with a GPU copy now.</summary>
    public static int TextureCount => Textures.Count;

    /// <summary>Whether uploads may happen (a GL context exists).</summary>
    public static bool Active { get; set; }

    public static void QueueRelease(Mesh mesh)
    {
        if (mesh.Gpu != null) ReleaseQueue.Add(mesh);
    }

    public static void QueueRelease(Texture texture)
    {
        if (texture.Gpu != null) ReleaseQueue.Add(texture);
    }

    /// <summary>The mesh ready to draw, uploading or updating it first; false when it has no triangles.</summary>
    public static bool TryGetMesh(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        gpu = default;
        if (!Active || mesh.TriangleCount == 0 || mesh.VertexCount == 0) return false;
        if (mesh.IsReleased) mesh.Revive();
        var g = mesh.Gpu as GpuMesh;
        bool listed = g != null;
        if (g != null && g.Version != mesh.Version)
        {
            if (mesh.IsDynamic && mesh.VertexCount <= g.VertexCapacity && mesh.IndexCount <= g.IndexCapacity && mesh.HasColors == g.HasColors)
                Update(mesh, g);
            else
            {
                Free(mesh);
                g = null;
            }
        }
        if (g == null)
        {
            g = Upload(mesh);
            mesh.Gpu = g;
            if (!listed) Meshes.Add(mesh);
        }
        g.LastUsed = frame;
        gpu = g.Mesh;
        return true;
    }

    public static uint TextureId(Texture texture)
    {
        if (!Active) return 0;
        if (texture.IsReleased) texture.Revive();
        var g = texture.Gpu as GpuTexture;
        bool listed = g != null;
        if (g != null && g.Version != texture.Version)
        {
            Free(texture);
            g = null;
        }
        if (g == null)
        {
            g = Upload(texture);
            texture.Gpu = g;
            if (!listed) Textures.Add(texture);
        }
        g.LastUsed = frame;
        return g.Texture.Id;
    }

    /// <summary>
    /// Called once per drawn frame, before drawing: frees what was released since the last frame,
    /// and a few frames after a scene load, what the new scene has not drawn.
    /// </summary>
    public static void ProcessReleases()
    {
        frame++;
        int loads = Scenes.SceneManager.LoadCount;
        if (loads != seenLoadCount)
        {
            seenLoadCount = loads;
            sweepBefore = frame;
            sweepAt = frame + SweepDelayFrames;
        }
        if (frame == sweepAt) SweepUnused(sweepBefore);
        else if (frame % IdleSweepFrames == 0) SweepUnused(frame - IdleSweepFrames);
        for (int i = 0; i < ReleaseQueue.Count; i++)
        {
            switch (ReleaseQueue[i])
            {
                case Mesh m when m.IsReleased:
                    Free(m);
                    Meshes.Remove(m);
                    break;
                case Texture t when t.IsReleased:
                    Free(t);
                    Textures.Remove(t);
                    break;
            }
        }
        ReleaseQueue.Clear();
    }

    /// <summary>Frees every GPU copy last drawn before the frame (tests call it to sweep at once).</summary>
    internal static void SweepUnused(int drawnSince)
    {
        for (int i = Meshes.Count - 1; i >= 0; i--)
        {
            var m = Meshes[i];
            if (m.Gpu is GpuMesh g && g.LastUsed >= drawnSince) continue;
            Free(m);
            Meshes[i] = Meshes[^1];
            Meshes.RemoveAt(Meshes.Count - 1);
        }
        for (int i = Textures.Count - 1; i >= 0; i--)
        {
            var t = Textures[i];
            if (t.Gpu is GpuTexture g && g.LastUsed >= drawnSince) continue;
            Free(t);
            Textures[i] = Textures[^1];
            Textures.RemoveAt(Textures.Count - 1);
        }
    }

    /// <summary>The number of the frame being drawn (counts calls of <see cref="ProcessReleases"/>).</summary>
    internal static int Frame => frame;

    public static void ReleaseAll()
    {
        foreach (var m in Meshes) Free(m);
        foreach (var t in Textures) Free(t);
        Meshes.Clear();
        Textures.Clear();
        ReleaseQueue.Clear();
    }

    private static GpuMesh Upload(Mesh src)
    {
        int vcap = src.VertexCount, icap = src.IndexCount;
        if (src.IsDynamic)
        {
            vcap = Math.Min(Mesh.MaxVertices, Math.Max(vcap * 2, 64));
            icap = Math.Max(icap * 2, 96);
        }
        var m = new Raylib_cs.Mesh(vcap, icap / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        if (src.HasColors) m.AllocColors();
        var g = new GpuMesh { VertexCapacity = vcap, IndexCapacity = icap, HasColors = src.HasColors };
        Fill(src, ref m);
        Raylib.UploadMesh(ref m, src.IsDynamic);
        m.VertexCount = src.VertexCount;
        m.TriangleCount = src.TriangleCount;
        g.Mesh = m;
        g.Version = src.Version;
        return g;
    }

    private static void Update(Mesh src, GpuMesh g)
    {
        var m = g.Mesh;
        Fill(src, ref m);
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, src.VertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, src.VertexCount * 8, 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, src.VertexCount * 12, 0);
        if (g.HasColors) Raylib.UpdateMeshBuffer(m, 3, m.Colors, src.VertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(m, 6, m.Indices, src.IndexCount * 2, 0);
        m.VertexCount = src.VertexCount;
        m.TriangleCount = src.TriangleCount;
        g.Mesh = m;
        g.Version = src.Version;
    }

    private static void Fill(Mesh src, ref Raylib_cs.Mesh m)
    {
        int n = src.VertexCount;
        var v = src.Vertices;
        var dstV = (Vector3*)m.Vertices;
        for (int i = 0; i < n; i++) dstV[i] = v[i];
        var dstN = (Vector3*)m.Normals;
        if (src.HasNormals)
        {
            var s = src.Normals;
            for (int i = 0; i < n; i++) dstN[i] = s[i];
        }
        else
        {
            for (int i = 0; i < n; i++) dstN[i] = Vector3.UnitY;
        }
        var dstT = (Vector2*)m.TexCoords;
        if (src.HasUvs)
        {
            var s = src.Uvs;
            for (int i = 0; i < n; i++) dstT[i] = s[i];
        }
        else
        {
            for (int i = 0; i < n; i++) dstT[i] = Vector2.Zero;
        }
        if (m.Colors != null && src.HasColors)
        {
            var s = src.Colors;
            for (int i = 0; i < n; i++)
            {
                var c = s[i];
                m.Colors[i * 4] = c.ByteR;
                m.Colors[i * 4 + 1] = c.ByteG;
                m.Colors[i * 4 + 2] = c.ByteB;
                m.Colors[i * 4 + 3] = c.ByteA;
            }
        }
        var idx = src.Indices;
        for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
    }

    private static GpuTexture Upload(Texture src)
    {
        var tex = MipChain.Upload(src.Pixels, src.Width, src.Height, levels: src.Bilinear);
        Raylib.SetTextureFilter(tex, src.Bilinear ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, src.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return new GpuTexture { Texture = tex, Version = src.Version };
    }

    private static void Free(Mesh m)
    {
        if (m.Gpu is GpuMesh g)
        {
            // raylib frees the CPU arrays too; they came from its allocator.
            g.Mesh.VertexCount = g.VertexCapacity;
            Raylib.UnloadMesh(g.Mesh);
        }
        m.Gpu = null;
    }

    private static void Free(Texture t)
    {
        if (t.Gpu is GpuTexture g) Raylib.UnloadTexture(g.Texture);
        t.Gpu = null;
    }
}
