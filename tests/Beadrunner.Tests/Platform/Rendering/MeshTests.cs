/*
 * Checks generated and hand-filled meshes through their vertex and index arrays, without a window.
 * Winding is tested by geometry: the sign of an enclosed volume for closed shapes, and the
 * direction of each triangle's normal for the plane. The last test covers what a mesh does when
 * its data is invalid or replaced.
 */
using System.Numerics;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Tests.Platform.Rendering;

public sealed class MeshTests
{
    public static IEnumerable<object[]> Primitives_() => new[]
    {
        new object[] { "uv sphere", Primitives.UvSphere(0.5f, 12, 8) },
        new object[] { "ico sphere", Primitives.IcoSphere(0.5f, 2) },
        new object[] { "box", Primitives.Box(1f) },
        new object[] { "rounded box", Primitives.RoundedBox(new Vector3(1f, 2f, 1f), 0.2f, 3) },
        new object[] { "cylinder", Primitives.Cylinder() },
        new object[] { "cone", Primitives.Cone() },
        new object[] { "capsule", Primitives.Capsule() },
        new object[] { "torus", Primitives.Torus() },
        new object[] { "wedge", Primitives.Wedge(Vector3.One) },
        new object[] { "octahedron", Primitives.Octahedron() },
    };

    /// <summary>Closed shapes around the origin: every front face must face away from the centre.</summary>
    [Theory]
    [MemberData(nameof(Primitives_))]
    public void ClosedPrimitivesWindOutward(string name, Mesh mesh)
    {
        Assert.True(mesh.TriangleCount > 0, name);
        Assert.True(mesh.HasNormals && mesh.HasUvs, name);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // Each triangle forms a tetrahedron with the origin, whose signed volume is a · (b × c) /
        // 6. Corners X, Y, Z in that order give +1/6, and swapping two of them gives −1/6, so
        // outward winding sums to a positive total.
        double signedVolume = 0;
        for (int t = 0; t < idx.Length; t += 3)
            signedVolume += Vector3.Dot(v[idx[t]], Vector3.Cross(v[idx[t + 1]], v[idx[t + 2]])) / 6.0;
        Assert.True(signedVolume > 0, $"{name}: volume {signedVolume} (negative means inside out)");
    }

    [Fact]
    public void PlaneFacesUp()
    {
        var p = Primitives.Plane(2f, 2f, 2, 2);
        var v = p.Vertices;
        var idx = p.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            Assert.True(Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]).Y > 0f);
    }

    [Fact]
    public void BadIndicesDropTheirTrianglesAndDataCanBeRebuiltInPlace()
    {
        var m = new Mesh("Ribbon") { IsDynamic = true };
        m.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        // The second triangle names vertex 7 of a mesh with three vertices, so that whole triangle
        // is dropped and the first is kept.
        m.SetIndices(new[] { 0, 1, 2, 0, 1, 7 });
        Assert.Equal(1, m.TriangleCount);
        int v0 = m.Version;
        // New vertices raise the version and refresh the bounds without a new call to SetIndices.
        // X now spans 0 to 2 and Y 0 to 1, hence the centre (1, 0.5, 0).
        m.SetVertices(new[] { Vector3.Zero, Vector3.UnitX * 2f, Vector3.UnitY });
        Assert.True(m.Version > v0);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), m.Bounds.Center);
        m.Clear();
        Assert.Equal(0, m.VertexCount);
    }
}
