using Beadrunner.Platform.Scenes;

namespace Beadrunner.Progress.Items;

/// <summary>
/// A gem bundle handed out as a reward. Granting it adds its gems to the balance (notifying the gem
/// counters); it is never owned or worn, so it can be granted any number of times.
/// </summary>
public sealed class GemInventoryItem : InventoryItem
{
    /// <summary>How many gems the bundle grants; never negative (a negative amount grants nothing).</summary>
    public int gems;

    /// <summary>The bundle's reward visual.</summary>
    public Template? uiTemplate;

    public GemInventoryItem(string name, int gems)
        : base(name)
    {
        this.gems = Math.Max(0, gems);
    }

    /// <summary>A bundle made during play (a chest-game gem prize), named after its amount.</summary>
    public static GemInventoryItem Create(int gems) => new("Gems" + Math.Max(0, gems).ToString(System.Globalization.CultureInfo.InvariantCulture), gems);

    public Template? UiTemplate => uiTemplate;

    /// <summary>Adds the bundle's gems to the saved balance (in memory; the caller writes the save).</summary>
    public override void Unlock() => Save.gameData.GemCount += Math.Max(0, gems);
}
