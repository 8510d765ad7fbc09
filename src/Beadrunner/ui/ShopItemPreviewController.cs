using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Progress.Items;

namespace Beadrunner.UI;

/// <summary>
/// A screen's preview pawn (the main menu's, the reward screens'): a display pawn standing under
/// the holder, showing a character, with or without the equipped boots, gloves and hat, on the
/// interface layer. With <see cref="wave"/> it waves at the player now and then.
/// </summary>
public sealed class ShopItemPreviewController : Component
{
    /// <summary>Where the display pawn stands; a character's orientation is applied to it.</summary>
    public Transform? skinHolder;

    public bool setuped;
    public InventoryPawn? inventoryPawn;

    /// <summary>Whether the figure waves, and how often.</summary>
    public bool wave;
    public RangeF waveEach = new(5f, 8f);

    private PawnSkinData? shownSkin;
    private float nextWaveTime;

    /// <summary>The character shown.</summary>
    public CharacterInventoryItem? RepresentingItem { get; private set; }

    /// <summary>Makes the display pawn under the holder, once.</summary>
    public void Setup()
    {
        if (setuped) return;
        setuped = true;
        var holder = skinHolder ?? Transform;
        var obj = new SceneObject("InventoryPawn", holder);
        inventoryPawn = obj.AddComponent<InventoryPawn>();
    }

    public void SetPreviewCharacterInventoryItem(CharacterInventoryItem? item) => SetPreviewCharacterInventoryItem(item, ObjectOrientation.GetDefault());

    /// <summary>Shows the character in the orientation, its skin always reloaded and the cosmetics left as they are.</summary>
    public void SetPreviewCharacterInventoryItem(CharacterInventoryItem? item, ObjectOrientation orientation)
    {
        if (item == null) return;
        RepresentingItem = item;
        orientation.ApplyTo(skinHolder ?? Transform, ObjectOrientation.Space.Local);
        LoadItemSkin(item, setCurrentCosmetics: false, onlyIfChanged: false);
    }

    /// <summary>
    /// Puts the character's skin on the display pawn (only when it changed, if asked), dressed in
    /// the equipped boots, gloves and hat when <paramref name="setCurrentCosmetics"/>, ready for the interface.
    /// </summary>
    public void LoadItemSkin(CharacterInventoryItem item, bool setCurrentCosmetics, bool onlyIfChanged)
    {
        Setup();
        RepresentingItem = item;
        var pawn = inventoryPawn;
        if (pawn == null || (onlyIfChanged && shownSkin == item.skin && pawn.Graphics.skin.IsAlive())) return;
        if (!pawn.Show(item.skin))
        {
            shownSkin = null;
            return;
        }
        shownSkin = item.skin;
        if (setCurrentCosmetics)
        {
            pawn.Graphics.SetCosmetics(InventoryCatalogue.BootsInUse.GetCurrentBootsInventoryItem(), true, null);
            pawn.Graphics.SetCosmetics(InventoryCatalogue.GlovesInUse.GetCurrentGlovesInventoryItem(), true, null);
            pawn.Graphics.SetCosmetics(InventoryCatalogue.HatsInUse.GetCurrentHatInventoryItem(), true, null);
        }
        pawn.AtomSystem.SetupAtomGroupsForUI();
        nextWaveTime = Time.GameTime + 1f;
    }

    public void Show() => (skinHolder ?? Transform).SceneObject.SetActive(true);

    public void Hide() => (skinHolder ?? Transform).SceneObject.SetActive(false);

    protected override void Update()
    {
        if (!wave || Time.GameTime < nextWaveTime) return;
        nextWaveTime = Time.GameTime + waveEach.GetRandom();
        inventoryPawn?.Graphics.skin?.animator?.SetTrigger(AnimHash.WAVE);
    }
}
