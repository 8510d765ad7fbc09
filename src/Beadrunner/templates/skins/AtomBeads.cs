using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Pawn;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Skins;

/// <summary>
/// The pawn's beads: one shared sphere mesh (drawn as exact spheres on one quad each, a coarse
/// ball for the shadow map), one glossy material per colour, and atom templates of a colour and size.
/// </summary>
public static class AtomBeads
{
    private static readonly Dictionary<Color, Material> Materials = new();
    private static readonly Dictionary<(Color, float), Template> Templates = new();
    private static Mesh? mesh;

    /// <summary>The bead mesh: radius 0.5, scaled to the bead's diameter by its object.</summary>
    public static Mesh Mesh => mesh ??= CreateMesh();

    /// <summary>The shared bead material of a colour (glossy, with the sky's rim light).</summary>
    public static Material MaterialFor(Color color)
    {
        if (Materials.TryGetValue(color, out var m)) return m;
        m = new Material(Shader.Lit, "Bead") { Color = color };
        m.SetFloat("_Glossiness", 0.55f);
        m.SetFloat("_Specular", 0.45f);
        Materials[color] = m;
        return m;
    }

    /// <summary>An atom of that colour and diameter: bead, a trigger sphere on the atom layer, the atom itself.</summary>
    public static Template AtomTemplate(Color color, float diameter)
    {
        if (Templates.TryGetValue((color, diameter), out var t)) return t;
        t = new Template("Atom", root => BuildAtom(root, color, diameter));
        Templates[(color, diameter)] = t;
        return t;
    }

    /// <summary>Builds an atom into <paramref name="root"/> (also used to place atoms straight into a group).</summary>
    public static PawnAtom BuildAtom(SceneObject root, Color color, float diameter)
    {
        root.Layer = LayerMasks.PAWN_ATOM_LAYER_INDEX;
        root.Transform.LocalScale = new Vector3(diameter);
        // Drawn as a sphere, the bead also throws its shadow as one round quad.
        MeshRenderer.Add(root, Mesh, MaterialFor(color));
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.IsTrigger = true;
        var atom = root.AddComponent<PawnAtom>();
        atom.colliders = new Collider[] { sphere };
        atom.active = true;
        return atom;
    }

    private static Mesh CreateMesh()
    {
        var m = Primitives.IcoSphere(0.5f, 1);
        m.Name = "AtomBead";
        m.DrawAsSphere = true;
        return m;
    }
}
