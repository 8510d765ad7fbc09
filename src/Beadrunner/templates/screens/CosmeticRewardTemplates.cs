using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Templates.Skins;
using Beadrunner.Templates.Skins.Cosmetics;

namespace Beadrunner.Templates.Screens;

/// <summary>
/// A cosmetic's reward visual for the menus and reward screens: the item itself in its beads,
/// one unit across, shown by the reward preview in the item's reward pose.
/// </summary>
public static class CosmeticRewardTemplates
{
    private static readonly Dictionary<string, Template> Made = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Template For(CosmeticsInventoryItem item)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(item.Name, out var t)) return t;
            t = new Template(item.Name + "Reward", root => Build(root, item));
            Made[item.Name] = t;
            return t;
        }
    }

    private static void Build(SceneObject root, CosmeticsInventoryItem item)
    {
        root.AddComponent<UIReward>();
        foreach (var bead in CosmeticAtoms.ItemBeads(item, 1f))
        {
            var obj = new SceneObject("Bead", root.Transform);
            obj.Transform.LocalPosition = bead.position;
            obj.Transform.LocalScale = new System.Numerics.Vector3(bead.diameter);
            MeshRenderer.Add(obj, AtomBeads.Mesh, AtomBeads.MaterialFor(bead.color));
        }
    }
}
