using Beadrunner.Platform.Scenes;

namespace Beadrunner.Levels.Environments;

/// <summary>Marks the root of a decoration variant; props ask their environment for a skin by this key.</summary>
public sealed class PropSkin : Component
{
    public string propSkinKey = "";
}
