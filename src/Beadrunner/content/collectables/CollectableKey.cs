using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Progressions;

namespace Beadrunner.Content.Collectables;

/// <summary>
/// A key for the chest game. Only the first key touched in a level counts; a key appears only
/// where the key schedule allows one (never with three held, never twice in a level, never while
/// the prize chest is nearly full).
/// </summary>
public sealed class CollectableKey : CollectableItem, ICollectableKey
{
    public int keysAmount = 1;

    /// <summary>Holds the key's graphics; putting the key away hides only these.</summary>
    public SceneObject? graphicsPivot;

    public int KeysAmount => keysAmount;

    protected override void Collect()
    {
        Vibration.Vibrate(HapticTypes.LightImpact);
        base.Collect();
        var level = LevelManager.instance;
        if (level.IsAlive() && level!.lastCollectedKey == null) level.CollectKey(this);
    }

    public override void DisableCollectible()
    {
        if (graphicsPivot != null) graphicsPivot.SetActive(false);
        else base.DisableCollectible();
    }

    /// <summary>
    /// A key that may not appear goes away whole: hiding only its graphics would leave its trigger
    /// on the track, and playing its collect animation would fly it to the pawn.
    /// </summary>
    public override void CheckAvailability()
    {
        if (!collected && !CanShow()) HideCollectible();
    }

    public bool CanShow()
    {
        var level = LevelManager.instance;
        if (level.IsAlive() && level!.lastCollectedKey != null) return false;
        return KeySchedule.IsKeyDue();
    }
}
