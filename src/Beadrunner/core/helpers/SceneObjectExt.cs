using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Helpers;

public static class SceneObjectExt
{
    /// <summary>Sets the layer of the object and all its descendants, depth first; nothing for none.</summary>
    public static void SetLayerRecursive(this SceneObject? obj, int layer)
    {
        if (obj == null) return;
        obj.Layer = layer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetLayerRecursive(layer);
    }
}
