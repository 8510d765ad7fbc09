/*
 * Computes positions, unit normals and texture coordinates for basic shapes and feeds them to a
 * MeshBuilder, whose Build call makes the finished Mesh. No state is shared: each shape starts a
 * fresh builder, so vertex indices follow from the loop counters. Shapes swept round an axis
 * repeat their first column at the end, so that u can reach 1 at the seam. UvSphere and Capsule
 * lay out rings from pole to pole and join them with StitchRings; Cylinder and Cone go through
 * Lathe, which closes ends with Cap.
 */
using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>Procedural meshes with normals and texture coordinates, centred on the origin unless noted.</summary>
public static class Primitives
{
    /// <summary>A latitude–longitude sphere.</summary>
    public static Mesh UvSphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        // Fewer than 3 segments or 2 rings would enclose no volume, and 0 would divide by zero
        // below.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            // Runs one past the segment count: the last vertex has the first one's position but u
            // = 1, so the texture doesn't run backwards across the seam. The defaults give 17 × 25
            // = 425 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2(u, v));
            }
        }
        StitchRings(b, rings, segments);
        return b.Build("UvSphere");
    }

    /// <summary>A geodesic sphere from a subdivided icosahedron (even triangles: good for many small beads).</summary>
    public static Mesh IcoSphere(float radius = 0.5f, int subdivisions = 1)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var pts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        // Unit length comes first because each point later serves as its own normal and is scaled
        // by the radius only when added.
        for (int i = 0; i < pts.Count; i++) pts[i] = Vector3.Normalize(pts[i]);
        var tris = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        // Each pass turns a triangle into four, so there are 20 · 4^s of them: 80 at the default
        // and 20480 at the cap of 5.
        for (int s = 0; s < Math.Clamp(subdivisions, 0, 5); s++)
        {
            var mid = new Dictionary<long, int>();
            int Mid(int a, int c)
            {
                // The smaller index goes in the high half, so the edge between 3 and 7 has the
                // same key from either side and its two triangles share one midpoint.
                long key = a < c ? ((long)a << 32) | (uint)c : ((long)c << 32) | (uint)a;
                if (mid.TryGetValue(key, out int m)) return m;
                pts.Add(Vector3.Normalize((pts[a] + pts[c]) * 0.5f));
                mid[key] = pts.Count - 1;
                return pts.Count - 1;
            }
            var next = new List<(int, int, int)>(tris.Count * 4);
            foreach (var (a, c, d) in tris)
            {
                int ab = Mid(a, c), bc = Mid(c, d), ca = Mid(d, a);
                // Three corner triangles and the middle one, listed in the parent's turning
                // direction so that they face the same way.
                next.Add((a, ab, ca));
                next.Add((c, bc, ab));
                next.Add((d, ca, bc));
                next.Add((ab, bc, ca));
            }
            tris = next;
        }
        var b = new MeshBuilder();
        // Points go in by list order, so the indices held in the triangles are valid in the
        // builder too.
        foreach (var p in pts)
            b.AddVertex(p * radius, p, new Vector2(0.5f + MathF.Atan2(p.Z, p.X) / MathF.Tau, 0.5f - MathF.Asin(p.Y) / MathF.PI));
        foreach (var (a, c, d) in tris) b.AddTriangle(a, c, d);
        return b.Build("IcoSphere");
    }

    /// <summary>
    /// Eight flat faces round a point: the cheapest closed round shape, for the shadows of small
    /// round things (a bead's shadow is a few texels of the map; its facets never show).
    /// </summary>
    public static Mesh Octahedron(float radius = 0.5f)
    {
        var b = new MeshBuilder();
        Vector3[] axis = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // One triangle per octant, wound so that its normal points away from the centre.
        for (int sx = 0; sx < 2; sx++)
            for (int sy = 2; sy < 4; sy++)
                for (int sz = 4; sz < 6; sz++)
                {
                    var (a, c, d) = (axis[sx], axis[sy], axis[sz]);
                    var n = Vector3.Normalize(a + c + d);
                    // (+X, +Y, +Z) already turns outwards; (−X, +Y, +Z) gives a cross product of
                    // (1, −1, −1), against its normal, so two corners swap.
                    if (Vector3.Dot(Vector3.Cross(c - a, d - a), n) < 0f) (c, d) = (d, c);
                    int i = b.AddVertex(a * radius, n, Vector2.Zero);
                    b.AddVertex(c * radius, n, Vector2.Zero);
                    b.AddVertex(d * radius, n, Vector2.Zero);
                    b.AddTriangle(i, i + 1, i + 2);
                }
        return b.Build("Octahedron");
    }

    /// <summary>A box with flat faces.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to n, or the cross product below would be zero;
            // X steps in for top and bottom.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // Multiplying by h picks the half extent along each direction. For size (2, 4, 6) and
            // n = +X, c is (1, 0, 0), du (0, 2, 0) and dv (0, 0, 3).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.AddFlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return b.Build("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A box whose edges and corners are rounded with the given radius.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var h = size * 0.5f;
        // The smallest half extent caps the radius: a 1 × 1 × 0.2 box asked for 0.3 gets 0.1. The
        // floor leaves a direction to normalise when 0 is passed.
        radius = MathF.Max(0.001f, MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z))));
        var inner = h - new Vector3(radius);
        int n = Math.Max(2, segments * 2 + 1);
        var b = new MeshBuilder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var axis in axes)
        {
            var u = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(axis, u);
            int start = b.VertexCount;
            for (int j = 0; j <= n; j++)
                for (int i = 0; i <= n; i++)
                {
                    float fu = i / (float)n * 2f - 1f, fv = j / (float)n * 2f - 1f;
                    // Spread grid points so the flat part and the rounded rim get a fair share each.
                    fu = MathF.Sign(fu) * MathF.Pow(MathF.Abs(fu), 0.7f);
                    fv = MathF.Sign(fv) * MathF.Pow(MathF.Abs(fv), 0.7f);
                    var p = (axis + u * fu + v * fv) * h;
                    // The nearest point of the inner box is the centre of the rounding. With half
                    // size 1 and radius 0.25, p = (1, 1, 0) has core (0.75, 0.75, 0) and normal
                    // (0.71, 0.71, 0), and ends at about (0.93, 0.93, 0). Over the flat part the
                    // normal is the face's axis.
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = p - core;
                    var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : axis;
                    b.AddVertex(core + normal * radius, normal, new Vector2(i / (float)n, j / (float)n));
                }
            for (int j = 0; j < n; j++)
                for (int i = 0; i < n; i++)
                {
                    int a = start + j * (n + 1) + i;
                    b.AddQuad(a, a + 1, a + n + 2, a + n + 1);
                }
        }
        return b.Build("RoundedBox");
    }

    /// <summary>A cylinder along Y with capped ends.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
        => Lathe("Cylinder", radius, radius, height, segments, true, true);

    /// <summary>A cone along Y, base at −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
        => Lathe("Cone", radius, 0f, height, segments, true, false);

    /// <summary>A capsule along Y: total height includes the two hemispheres.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 6)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        // Half the straight part's length, 0.5 by default. A height below twice the radius gives
        // 0, which leaves a sphere of the full radius, taller than asked.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        // Each hemisphere has capRings + 1 rings. With 6, rings 0–6 form the upper one and 7–13
        // the lower; 6 and 7 are both equators, at +half and −half, and the band between them is
        // the straight wall.
        int rings = capRings * 2 + 1;
        for (int r = 0; r <= rings; r++)
        {
            float phi;
            float yOff;
            if (r <= capRings)
            {
                phi = r / (float)capRings * MathF.PI * 0.5f;
                yOff = half;
            }
            else
            {
                phi = MathF.PI * 0.5f + (r - capRings - 1) / (float)capRings * MathF.PI * 0.5f;
                yOff = -half;
            }
            for (int s = 0; s <= segments; s++)
            {
                float theta = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius + new Vector3(0f, yOff, 0f), n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        StitchRings(b, rings, segments);
        return b.Build("Capsule");
    }

    /// <summary>A flat rectangle on the XZ plane facing up (+Y), split into cells.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX, v = z / (float)cellsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                // Rows are cellsX + 1 vertices long: with cellsX = 2, the cell at x = 0, z = 1 has
                // corners 3, 4, 7 and 6.
                int a = z * (cellsX + 1) + x;
                b.AddQuad(a, a + 1, a + cellsX + 2, a + cellsX + 1);
            }
        return b.Build("Plane");
    }

    /// <summary>A ring around Y: major radius to the tube's centre, minor radius of the tube.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 32, int sides = 12)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments * MathF.Tau;
            var centre = new Vector3(MathF.Cos(u), 0f, MathF.Sin(u)) * majorRadius;
            var outward = new Vector3(MathF.Cos(u), 0f, MathF.Sin(u));
            for (int j = 0; j <= sides; j++)
            {
                float v = j / (float)sides * MathF.Tau;
                // Both vectors are unit length and perpendicular, so n needs no normalising. v = 0
                // is the outer rim, 0.65 from the axis by default, and v = π the inner one, at
                // 0.35.
                var n = outward * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                b.AddVertex(centre + n * minorRadius, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * (sides + 1) + j;
                b.AddQuad(a, a + sides + 1, a + sides + 2, a + 1);
            }
        return b.Build("Torus");
    }

    /// <summary>A ramp: a box footprint whose top slopes from 0 at −Z up to the full height at +Z.</summary>
    public static Mesh Wedge(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // The digits stand for x, y and z, 0 on the low side and 1 on the high. There is no p010
        // or p110, as the top meets the floor at −Z.
        Vector3 p000 = new(-h.X, -h.Y, -h.Z), p100 = new(h.X, -h.Y, -h.Z);
        Vector3 p001 = new(-h.X, -h.Y, h.Z), p101 = new(h.X, -h.Y, h.Z);
        Vector3 p011 = new(-h.X, h.Y, h.Z), p111 = new(h.X, h.Y, h.Z);
        b.AddFlatQuad(p000, p100, p101, p001, -Vector3.UnitY);
        b.AddFlatQuad(p001, p101, p111, p011, Vector3.UnitZ);
        // At right angles to the ramp's rise (0, size.Y, size.Z): size (1, 1, 2) gives (0, 2, −1)
        // / √5.
        var slope = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        b.AddFlatQuad(p000, p011, p111, p100, slope);
        b.AddFlatTriangle(p000, p001, p011, -Vector3.UnitX);
        b.AddFlatTriangle(p100, p111, p101, Vector3.UnitX);
        return b.Build("Wedge");
    }

    /// <summary>
    /// Makes the side wall from two circles, then the caps. The wall must come first because its
    /// quads count vertices from 0.
    /// </summary>
    private static Mesh Lathe(string name, float bottomRadius, float topRadius, float height, int segments, bool bottomCap, bool topCap)
    {
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var b = new MeshBuilder();
        // How far the wall's normals tilt up: a cone of radius 0.5 and height 1 gets 0.5, so its
        // normals are about 0.89 outwards and 0.45 up. The floor avoids dividing by a zero height.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            float a = u * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.AddVertex(dir * bottomRadius + new Vector3(0f, y0, 0f), n, new Vector2(u, 0f));
            b.AddVertex(dir * topRadius + new Vector3(0f, y1, 0f), n, new Vector2(u, 1f));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            b.AddQuad(a, a + 1, a + 3, a + 2);
        }
        if (bottomCap) Cap(b, bottomRadius, y0, -Vector3.UnitY, segments);
        if (topCap && topRadius > 0f) Cap(b, topRadius, y1, Vector3.UnitY, segments);
        return b.Build(name);
    }

    /// <summary>Joins rings of segments + 1 vertices, pole to pole (the first and last rings are points).</summary>
    private static void StitchRings(MeshBuilder b, int rings, int segments)
    {
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s;
                // Next to a pole one triangle of each quad would have two corners at the same
                // point, so the first band skips this one and the last band the next. That leaves
                // 2 · segments · (rings − 1) triangles.
                if (r > 0) b.AddTriangle(a, a + 1, a + row);
                if (r < rings - 1) b.AddTriangle(a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>
    /// Fans triangles round a centre vertex. The rim gets its own vertices because the wall's
    /// normals point sideways, and sharing them would smooth away the hard edge.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            b.AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal,
                new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
    }
}
