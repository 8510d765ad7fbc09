/*
 * Makes pickup templates for cosmetic items on demand and keeps them for reuse. For looks an item
 * up by name and, on a miss, stores a template whose builder holds on to that item. When the
 * template is built, Build puts a trigger and the pickup component on the root, then hangs two
 * branches under it: the normal one with ring and beads, and an empty one for the collected state.
 */
using System.Numerics;
using Beadrunner.Content.Pickups;
using Beadrunner.Pawn;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Scenes;
using Beadrunner.Templates.Skins;
using Beadrunner.Templates.Skins.Cosmetics;

namespace Beadrunner.Templates.Pickups;

/// <summary>
/// The track pickup of a cosmetic item: the item itself in its beads and colours, as the pawn
/// will wear it (a hat, a pair of gloves, a pair of boots), turning over a glowing ring.
/// </summary>
public static class CosmeticPickupTemplates
{
    /// <summary>
    /// Keys compare by exact, case-sensitive name, so items sharing a name share the template of
    /// whichever was asked for first.
    /// </summary>
    private static readonly Dictionary<string, Template> Made = new(StringComparer.Ordinal);
    private static Material? ring;

    public static Template For(CosmeticsInventoryItem item)
    {
        if (Made.TryGetValue(item.Name, out var t)) return t;
        t = new Template(item.Name + "Pickup", root => Build(root, item));
        Made[item.Name] = t;
        return t;
    }

    private static void Build(SceneObject root, CosmeticsInventoryItem item)
    {
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.8f;
        sphere.Center = new Vector3(0f, 0.6f, 0f);
        sphere.IsTrigger = true;
        var pickup = root.AddComponent<AtomGroupPickup>();
        pickup.colliders = new Collider[] { sphere };
        var normal = new SceneObject("Normal", root.Transform);
        pickup.normalContent = normal;
        var halo = new SceneObject("Ring", normal.Transform);
        halo.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        // The ring's mesh and material are made by the first pickup built and shared by later
        // ones, so changing either at run time changes every ring. The mesh key lives in a cache
        // shared with the track patterns and must stay unique to this shape.
        MeshRenderer.Add(halo, Patterns.TrackLook.Cached("CosmeticRing", () => Primitives.Torus(0.7f, 0.06f, 16, 4)),
            ring ??= Glow(PickupLook.GemCyan)).CastShadows = false;
        var shape = new SceneObject("Item", normal.Transform);
        shape.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        // The spin sits on the item's own object, so the beads turn with it while the ring beside
        // it stays still.
        shape.AddComponent<Spin>().DegreesPerSecond = 70f;
        pickup.center = shape.Transform;
        foreach (var bead in CosmeticAtoms.ItemBeads(item, ItemSize)) Bead(shape.Transform, bead.position, bead.color, bead.diameter);
        var collected = new SceneObject("Collected", root.Transform);
        pickup.collectedContent = collected;
    }

    /// <summary>How big the item turns over its ring, at its widest.</summary>
    private const float ItemSize = 0.8f;

    private static void Bead(Transform parent, Vector3 at, Color colour, float diameter)
    {
        var bead = new SceneObject("Bead", parent);
        bead.Transform.LocalPosition = at;
        bead.Transform.LocalScale = new Vector3(diameter);
        var r = MeshRenderer.Add(bead, PickupLook.BeadMesh, AtomBeads.MaterialFor(colour));
        r.CastShadows = false;
    }

    private static Material Glow(Color c)
    {
        var m = LookKit.Lit(c, "CosmeticRing", 0.6f, 0.4f);
        // The glow is the ring's own colour at 60 percent, so it keeps the tint it is given.
        m.SetColor("_EmissionColor", c * 0.6f);
        return m;
    }
}
