using System.Numerics;
using Beadrunner.Content.Pickups;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Scenes;
using Beadrunner.Templates.Skins;

namespace Beadrunner.Templates.Pickups;

/// <summary>
/// The track pickup of a cosmetic item: the item as a little cluster of beads in its own colours
/// (a dome for a hat, a pair of mittens for gloves, a pair of boots), turning over a glowing ring.
/// </summary>
public static class CosmeticPickupTemplates
{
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
        MeshRenderer.Add(halo, Patterns.TrackLook.Cached("CosmeticRing", () => Primitives.Torus(0.7f, 0.06f, 16, 4)),
            ring ??= Glow(PickupLook.GemCyan)).CastShadows = false;
        var shape = new SceneObject("Item", normal.Transform);
        shape.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        shape.AddComponent<Spin>().DegreesPerSecond = 70f;
        pickup.center = shape.Transform;
        var a = item.colors.Length > 0 ? Color.FromBytes(item.colors[0].R, item.colors[0].G, item.colors[0].B) : PickupLook.GemCyan;
        var b = item.colors.Length > 1 ? Color.FromBytes(item.colors[1].R, item.colors[1].G, item.colors[1].B) : Color.White;
        foreach (var (p, second) in Beads(item)) Bead(shape.Transform, p, second ? b : a);
        var collected = new SceneObject("Collected", root.Transform);
        pickup.collectedContent = collected;
    }

    /// <summary>Bead places (and whether a bead takes the second colour) for the item's kind.</summary>
    private static IEnumerable<(Vector3, bool)> Beads(CosmeticsInventoryItem item)
    {
        const float r = 0.32f;
        if (item is HatInventoryItem)
        {
            for (int ringIndex = 0; ringIndex < 3; ringIndex++)
            {
                int n = 8 - ringIndex * 3;
                float rr = r * (1f - ringIndex * 0.33f);
                for (int i = 0; i < n; i++)
                {
                    float ang = i * MathF.Tau / n + ringIndex * 0.4f;
                    yield return (new Vector3(MathF.Cos(ang) * rr, ringIndex * 0.16f, MathF.Sin(ang) * rr), ringIndex == 0);
                }
            }
            yield return (new Vector3(0f, 0.46f, 0f), true);
            yield break;
        }
        bool boots = item is BootsInventoryItem;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.22f;
            for (int i = 0; i < 4; i++) yield return (new Vector3(x, boots ? i * 0.12f : 0.1f + i * 0.1f, boots ? 0f : 0.05f), i == 3);
            yield return (new Vector3(x, boots ? 0f : 0.25f, boots ? 0.14f : -0.1f), false);
        }
    }

    private static void Bead(Transform parent, Vector3 at, Color colour)
    {
        var bead = new SceneObject("Bead", parent);
        bead.Transform.LocalPosition = at;
        bead.Transform.LocalScale = new Vector3(0.17f);
        var r = MeshRenderer.Add(bead, PickupLook.BeadMesh, AtomBeads.MaterialFor(colour));
        r.CastShadows = false;
    }

    private static Material Glow(Color c)
    {
        var m = LookKit.Lit(c, "CosmeticRing", 0.6f, 0.4f);
        m.SetColor("_EmissionColor", c * 0.6f);
        return m;
    }
}
