using System.Numerics;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Templates.Obstacles;

/// <summary>
/// The look every hazard shares, so a player reads one at a glance: signal red bodies with
/// yellow warning bands, and bright steel edges with a faint glow where they cut. Meshes are
/// merged from a few low-poly primitives, one per material.
/// </summary>
public static class HazardLook
{
    public static readonly Color Red = Color.FromHex(0xE8263F);
    public static readonly Color Yellow = Color.FromHex(0xFFC21A);
    public static readonly Color Steel = Color.FromHex(0xDCE6F0);
    public static readonly Color Iron = Color.FromHex(0x3B3F52);

    private static Material? body, band, edge, iron;

    public static Material Body => body ??= Make(Red, "HazardBody", 0.55f, 0.35f, Color.FromHex(0x3A0610));

    public static Material Band => band ??= Make(Yellow, "HazardBand", 0.45f, 0.25f, Color.FromHex(0x2A1E00));

    /// <summary>The cutting edges: glossy steel lit a little from inside so they stand out in shade.</summary>
    public static Material Edge => edge ??= Make(Steel, "HazardEdge", 0.9f, 0.9f, Color.FromHex(0x5A6470));

    public static Material Housing => iron ??= Make(Iron, "HazardHousing", 0.4f, 0.3f, Color.FromHex(0x000000));

    private static Material Make(Color c, string name, float gloss, float specular, Color emission)
    {
        var m = new Material(Shader.Lit, name) { Color = c };
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_Specular", specular);
        m.SetColor("_EmissionColor", emission);
        return m;
    }

    /// <summary>Appends a mesh, placed by <paramref name="placement"/>, to a builder.</summary>
    public static void Append(MeshBuilder into, Mesh mesh, Matrix4x4 placement)
    {
        int first = into.VertexCount;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        for (int i = 0; i < v.Length; i++)
        {
            var normal = mesh.HasNormals ? Vector3.Normalize(Vector3.TransformNormal(n[i], placement)) : Vector3.UnitY;
            into.AddVertex(Vector3.Transform(v[i], placement), normal, mesh.HasUvs ? uv[i] : Vector2.Zero);
        }
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3) into.AddTriangle(first + idx[t], first + idx[t + 1], first + idx[t + 2]);
    }

    public static Matrix4x4 At(Vector3 position, Quaternion rotation, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(Vector3 position, Quaternion rotation) => At(position, rotation, Vector3.One);

    public static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);
}
