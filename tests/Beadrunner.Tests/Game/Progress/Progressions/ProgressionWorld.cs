/*
 * Sets up the state the progression tests run on, by wrapping an ItemWorld with the catalogues and
 * saves and adding the progression components to a new scene object. Tests change Game and Config,
 * call the components, and use Restart to act out a new run on the same data folder. Disposing it
 * resets the static service settings and then releases the item world.
 */
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Progress.Items;
using Beadrunner.Progress.Progressions;
using Beadrunner.Services;
using Beadrunner.Tests.Game.Progress.Items;

namespace Beadrunner.Tests.Game.Progress.Progressions;

/// <summary>The real item catalogues and saves on a fresh data folder, with the four progression components.</summary>
internal sealed class ProgressionWorld : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the catalogues and saves are ready
    /// when the components are added.
    /// </summary>
    private readonly ItemWorld items = new();

    public ProgressionWorld()
    {
        AddComponents();
    }

    public ItemWorld Items => items;

    public ChestGameProgress ChestGame { get; private set; } = null!;

    public PrizeChestProgress PrizeChest { get; private set; } = null!;

    public CosmeticsOfferProgress Cosmetics { get; private set; } = null!;

    public EnvironmentOfferProgress EnvironmentOffer { get; private set; } = null!;

    /// <summary>
    /// Read through the static on each access rather than stored, so it gives the current data
    /// after a restart too.
    /// </summary>
    public Save.GameSaveData Game => Save.gameData;

    public Beadrunner.Core.PelKitGameConfig Config => PelKit.gameConfig;

    public InventoryItem Item(string name) => items.Item(name);

    /// <summary>
    /// The cast throws for an item that is not a cosmetic, which exposes a wrong name in a test at
    /// once.
    /// </summary>
    public CosmeticsInventoryItem Cosmetic(string name) => (CosmeticsInventoryItem)items.Item(name);

    /// <summary>Gives the player every named item.</summary>
    public void Own(params string[] names)
    {
        // Unlocking changes memory; a test that needs ownership to survive Restart must also save
        // the item data.
        foreach (var name in names) Item(name).Unlock();
    }

    /// <summary>A new run on the same data folder: saves loaded from disk, fresh components.</summary>
    public void Restart()
    {
        // The saves are reloaded first, so that the new components begin with the data from disk.
        items.Restart();
        AddComponents();
    }

    public void Dispose()
    {
        // These settings are static, so an advert availability set by one test would otherwise
        // carry over to the next.
        PelKitSettings.Reset();
        items.Dispose();
    }

    /// <summary>
    /// Also replaces the component properties, so a reference a test took before Restart points at
    /// the old run's component.
    /// </summary>
    private void AddComponents()
    {
        var root = new SceneObject("Progressions");
        ChestGame = root.AddComponent<ChestGameProgress>();
        PrizeChest = root.AddComponent<PrizeChestProgress>();
        Cosmetics = root.AddComponent<CosmeticsOfferProgress>();
        EnvironmentOffer = root.AddComponent<EnvironmentOfferProgress>();
    }
}
