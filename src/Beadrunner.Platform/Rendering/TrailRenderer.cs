/*
 * Keeps recent positions and their birth times in two parallel ring buffers, where head is the
 * next slot to write and count the number of live points, and turns them into a strip of quads
 * facing the eye. Simulate drops expired points, pushes a point or moves the newest one, then
 * calls Rebuild, which reads the rings through Index and refills the mesh. Enabling and disabling
 * only adds the trail to RenderRegistry.Trails or removes it, so its points outlast being
 * disabled.
 */
using System.Numerics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// A ribbon left behind a moving object: a point every <see cref="MinVertexDistance"/>, each
/// living <see cref="Time"/> seconds, the ribbon turned to face the main camera and narrowing and
/// fading from head to tail. Its mesh is rebuilt after every frame into reused storage.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] points = new Vector3[64];
    private float[] born = new float[64];
    private int head;
    private int count;
    private Vector3[] verts = Array.Empty<Vector3>();
    private Vector3[] norms = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[] cols = Array.Empty<Color>();
    private int[] tris = Array.Empty<int>();

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    /// <summary>The ribbon's material (unlit, transparent by default).</summary>
    public Material Material { get; set; } = DefaultMaterial();

    public Mesh Mesh { get; } = new("Trail") { IsDynamic = true };

    public int PointCount => count;

    public void Clear()
    {
        // Resetting count is enough: Index and Newest work relative to head, wherever it stands.
        count = 0;
        Mesh.Clear();
    }

    /// <summary>Adds and ages points, then rebuilds the ribbon facing <paramref name="eye"/>.</summary>
    public void Simulate(Vector3 eye)
    {
        // Qualified because the Time property hides the clock class. Lowering count below drops
        // the oldest point, since Index(0) is found by counting back from head.
        float now = Timing.Time.FrameTime;
        while (count > 0 && now - born[Index(0)] > Time) count--;
        var pos = Transform.Position;
        if (Emitting && IsActiveAndEnabled)
        {
            // A moved newest point keeps its birth time, so it still expires while the object
            // stands still; the empty trail then gets a fresh point here.
            if (count == 0 || Vector3.DistanceSquared(points[Newest], pos) >= MinVertexDistance * MinVertexDistance) Push(pos, now);
            else points[Newest] = pos;
        }
        Rebuild(eye, now);
    }

    protected override void OnEnable() => RenderRegistry.Trails.Add(this);

    protected override void OnDisable() => RenderRegistry.Trails.Remove(this);

    protected override void OnDestroy() => Mesh.Release();

    /// <summary>
    /// The added length keeps the dividend from going negative, as % keeps its sign: head 0 of 64
    /// slots gives 63. Index does the same; head 2 with count 5 puts the oldest point in slot 61.
    /// </summary>
    private int Newest => (head - 1 + points.Length) % points.Length;

    // Index 0 is the oldest point.
    private int Index(int i) => (head - count + i + points.Length * 2) % points.Length;

    private void Push(Vector3 p, float t)
    {
        // In a full ring head sits on the oldest point, so writing would overwrite it. Copying
        // through Index, before the arrays are swapped, lays the points out from slot 0, which
        // makes count the next free slot.
        if (count == points.Length)
        {
            var np = new Vector3[points.Length * 2];
            var nb = new float[points.Length * 2];
            for (int i = 0; i < count; i++)
            {
                np[i] = points[Index(i)];
                nb[i] = born[Index(i)];
            }
            points = np;
            born = nb;
            head = count;
        }
        points[head] = p;
        born[head] = t;
        head = (head + 1) % points.Length;
        count++;
    }

    private void Rebuild(Vector3 eye, float now)
    {
        if (count < 2)
        {
            if (Mesh.VertexCount > 0) Mesh.Clear();
            return;
        }
        int n = count * 2;
        if (verts.Length < n)
        {
            // Sized for every point the trail can hold, so a trail that grows a point at a time
            // does not reallocate with each one.
            int cap = Math.Max(n, points.Length * 2);
            verts = new Vector3[cap];
            norms = new Vector3[cap];
            uvs = new Vector2[cap];
            cols = new Color[cap];
            // Two vertices per point and six indices per gap between points: 128 vertices are 64
            // points, 63 quads and 378 indices.
            tris = new int[(cap / 2 - 1) * 6];
        }
        for (int i = 0; i < count; i++)
        {
            var p = points[Index(i)];
            // The last point has no successor, so it takes the direction from its predecessor;
            // count is at least 2 here.
            var along = i < count - 1 ? points[Index(i + 1)] - p : p - points[Index(i - 1)];
            var toEye = eye - p;
            var side = Vector3.Cross(along, toEye);
            // The cross product vanishes when two points coincide or the ribbon runs straight at
            // the eye, and normalizing it would give NaN.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            float age = Math.Clamp((now - born[Index(i)]) / MathF.Max(Time, 1e-4f), 0f, 1f);
            // Halved because each edge is offset from the centre: widths 0.2 to 0 at age 0.5 give
            // 0.05 per side.
            float w = (StartWidth + (EndWidth - StartWidth) * age) * 0.5f;
            var c = Color.Lerp(StartColor, EndColor, age);
            var normal = toEye.LengthSquared() > 1e-12f ? Vector3.Normalize(toEye) : Vector3.UnitY;
            verts[i * 2] = p - side * w;
            verts[i * 2 + 1] = p + side * w;
            norms[i * 2] = norms[i * 2 + 1] = normal;
            float u = 1f - i / (float)(count - 1);
            uvs[i * 2] = new Vector2(u, 0f);
            uvs[i * 2 + 1] = new Vector2(u, 1f);
            cols[i * 2] = cols[i * 2 + 1] = c;
        }
        int k = 0;
        for (int i = 0; i < count - 1; i++)
        {
            int a = i * 2;
            // Both triangles share the edge a+1 to a+2 and wind the same way.
            tris[k++] = a;
            tris[k++] = a + 1;
            tris[k++] = a + 2;
            tris[k++] = a + 1;
            tris[k++] = a + 3;
            tris[k++] = a + 2;
        }
        // The arrays are usually longer than needed and hold stale data past n and k, so only the
        // filled part is passed.
        Mesh.SetVertices(verts.AsSpan(0, n));
        Mesh.SetNormals(norms.AsSpan(0, n));
        Mesh.SetUvs(uvs.AsSpan(0, n));
        Mesh.SetColors(cols.AsSpan(0, n));
        Mesh.SetIndices(tris.AsSpan(0, k));
    }

    private static Material DefaultMaterial()
    {
        var m = new Material(Shader.Unlit, "Trail") { DoubleSided = true };
        m.EnableKeyword(Material.TransparencyKeyword);
        return m;
    }
}
