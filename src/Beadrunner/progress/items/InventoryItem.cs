using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Progress.Items;

/// <summary>
/// Something the player can own: a character, a cosmetic or a gem bundle. An item is identified by
/// its name everywhere (saves, remote lists, look-ups). Ownership and wearing are not kept here but
/// in the item save; the item only turns "is it mine, put it on" into calls on that save, in memory
/// (whoever completes the step writes the file).
/// </summary>
public abstract class InventoryItem : DataAsset
{
    private static readonly ObjectOrientation BaseRewardOrientation = new(new Vector3(0f, -100f, 0f), new Vector3(350f, 30f, 0f), 400f);

    /// <summary>The icon of the item's shop cell.</summary>
    public Sprite? itemSprite;

    /// <summary>Counts as owned without any save entry.</summary>
    public bool isUnlockedFromStart;

    /// <summary>For cosmetics: worn on the very first run.</summary>
    public bool selectedAsDefault;

    /// <summary>Where the reward visual sits; identity means "use the class's default".</summary>
    public ObjectOrientation rewardOrientation = ObjectOrientation.GetDefault();

    /// <summary>Where the shop preview puts the item.</summary>
    public ObjectOrientation shopPreviewOrientation = ObjectOrientation.GetDefault();

    /// <summary>The name players read ("Chicken"); the identity stays <see cref="DataAsset.Name"/>.</summary>
    public string displayName;

    protected InventoryItem(string name)
        : base(name)
    {
        displayName = name;
    }

    public bool IsUnlockedFromStart
    {
        get => isUnlockedFromStart;
        set => isUnlockedFromStart = value;
    }

    public bool SelectedAsDefault
    {
        get => selectedAsDefault;
        set => selectedAsDefault = value;
    }

    public Sprite? ItemSprite
    {
        get => itemSprite;
        set => itemSprite = value;
    }

    public ObjectOrientation ShopPreviewOrientation
    {
        get => shopPreviewOrientation;
        set => shopPreviewOrientation = value;
    }

    /// <summary>The stored reward orientation, or the class's default while it is left at identity.</summary>
    public ObjectOrientation RewardOrientation
    {
        get => rewardOrientation == ObjectOrientation.GetDefault() ? DefaultRewardOrientation : rewardOrientation;
        set => rewardOrientation = value;
    }

    /// <summary>Whether the player owns the item.</summary>
    public virtual bool IsUnlocked() => false;

    /// <summary>Whether the item is the one worn in its category.</summary>
    public virtual bool IsItemSelected() => false;

    /// <summary>Gives the item to the player (in memory).</summary>
    public virtual void Unlock()
    {
    }

    /// <summary>Makes the item the one worn in its category (in memory).</summary>
    public virtual void SetAsCurrent()
    {
    }

    /// <summary>Whether the item may be put on: only what the player owns is worn (a refusal is logged).</summary>
    protected bool IsOwnedForWearing()
    {
        if (IsUnlocked()) return true;
        Log.Warning($"{Name} is not owned, so it is not put on.");
        return false;
    }

    /// <summary>Where the reward visual sits when no orientation was authored.</summary>
    public virtual ObjectOrientation DefaultRewardOrientation => BaseRewardOrientation;
}
