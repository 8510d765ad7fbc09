using Beadrunner.Feedback;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Assets;

/// <summary>The camera-shake presets the game's impacts use.</summary>
public sealed class ShakesData
{
    /// <summary>An atom cut off the pawn: a short, small jolt.</summary>
    public CameraShakeImpactData lightDamage = new("lightDamage")
    {
        power = 0.35f, frequency = 28f, decay = 2.4f, positionMagnitude = 0.22f, rotationMagnitude = 3.5f, haptic = HapticTypes.LightImpact,
    };

    /// <summary>Something big gives way under or beside the pawn (a breaking floor).</summary>
    public CameraShakeImpactData heavyDamage = new("heavyDamage")
    {
        power = 0.6f, frequency = 24f, decay = 1.8f, positionMagnitude = 0.35f, rotationMagnitude = 5f, haptic = HapticTypes.MediumImpact,
    };

    /// <summary>The pawn bursts apart: the strongest and longest shake. A death already plays the failure haptic, so the shake adds none.</summary>
    public CameraShakeImpactData playerDeath = new("playerDeath")
    {
        power = 1f, frequency = 20f, decay = 1.3f, positionMagnitude = 0.45f, rotationMagnitude = 6f, haptic = HapticTypes.None,
    };

    /// <summary>The presets the game ships with, shared by every scene load (they are data, not state).</summary>
    public static readonly ShakesData Authored = new();

    /// <summary>The asset manager's presets, or the authored ones where no manager is loaded (test scenes).</summary>
    public static ShakesData InUse => AssetManager.instance.IsAlive() ? AssetManager.instance!.Shakes : Authored;
}
