using Beadrunner.Feedback;
using Beadrunner.Levels;

namespace Beadrunner.Content.Collectables;

/// <summary>A gem: it adds to the level's gems, paid out when the level is completed.</summary>
public sealed class CollectableGem : CollectableItem
{
    public int gemsAmount = 1;

    protected override void Collect()
    {
        Vibration.Vibrate(HapticTypes.LightImpact);
        LevelManager.instance?.CollectGems(gemsAmount);
        base.Collect();
    }
}
