using Beadrunner.Platform.Scenes;

namespace Beadrunner.Progress.Items;

/// <summary>The reward visual of a gem bundle: moved to the interface when shown on a screen.</summary>
public sealed class GemItemUI : Component, IUISetup
{
    public void SetupForUI() => UIReward.PrepareForInterface(SceneObject);
}
