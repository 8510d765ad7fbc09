using Beadrunner.Assets;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Progress.Items;

/// <summary>
/// The reward visual of a cosmetic. Shown on a screen, it switches off what only makes sense in a
/// level (its pickup behaviour, colliders, effects) and moves to the interface.
/// </summary>
public sealed class UIReward : Component, IUISetup
{
    public Component?[] componentsToDisable = Array.Empty<Component?>();
    public SceneObject?[] objectsToDisable = Array.Empty<SceneObject?>();

    public void SetupForUI()
    {
        foreach (var component in componentsToDisable)
        {
            if (component.IsAlive()) component!.Enabled = false;
        }
        foreach (var obj in objectsToDisable)
        {
            if (obj.IsAlive()) obj!.SetActive(false);
        }
        PrepareForInterface(SceneObject);
    }

    /// <summary>Moves a visual and everything under it to the interface layer and out of the scene's lighting.</summary>
    internal static void PrepareForInterface(SceneObject visual)
    {
        visual.SetLayerRecursive(LayerMasks.UI);
        RendererExt.PrepareForInterface(visual);
    }
}
