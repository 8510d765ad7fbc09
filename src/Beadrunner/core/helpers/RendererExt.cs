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

    /// <summary>
    /// Takes a visual (and everything under it, inactive parts too) out of the level's look for an
    /// interface preview: no shadows cast or received, and its materials replaced by copies of
    /// their own without fog, so a preview is never fogged by the distance of the interface camera.
    /// </summary>
    public static void PrepareForInterface(SceneObject visual)
    {
        var renderers = new List<MeshRenderer>();
        visual.GetComponentsInChildren(renderers, true);
        foreach (var renderer in renderers) renderer.CastShadows = renderer.ReceiveShadows = false;
        foreach (var copy in ReplaceSharedMaterialsWithSharedInstanceMaterials(renderers)) copy.DisableKeyword(Material.FogKeyword);
    }
}
