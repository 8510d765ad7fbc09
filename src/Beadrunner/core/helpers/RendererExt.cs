using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Helpers;

/// <summary>Material hygiene for interface previews, so that tinting a preview never tints the level.</summary>
public static class RendererExt
{
    /// <summary>
    /// Gives every group of renderers that share a material one new copy of it, shared within the
    /// group: the previews stay as cheap to draw as before but are cut loose from the originals.
    /// Returns the copies, one per group in first-seen order.
    /// </summary>
    public static List<Material> ReplaceSharedMaterialsWithSharedInstanceMaterials(IReadOnlyList<MeshRenderer> renderers, bool debugInfo = false)
    {
        var created = new List<Material>();
        var copies = new Dictionary<Material, Material>();
        foreach (var renderer in renderers)
        {
            var shared = renderer.SharedMaterial;
            if (shared == null) continue;
            if (!copies.TryGetValue(shared, out var copy))
            {
                copy = new Material(shared) { Name = shared.Name + " (Instance)" };
                copies[shared] = copy;
                created.Add(copy);
            }
            renderer.SharedMaterial = copy;
        }
        if (debugInfo)
            Log.Info($"[ReplaceSharedMaterials] Renderers: {renderers.Count}. Shared materials: {copies.Count}. Created material instances: {created.Count}");
        return created;
    }

    public static List<Material> ReplaceSharedMaterialsWithSharedInstanceMaterials(SceneObject root, bool includeInactive = false, bool debugInfo = false)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive);
        return ReplaceSharedMaterialsWithSharedInstanceMaterials(renderers, debugInfo);
    }
}
