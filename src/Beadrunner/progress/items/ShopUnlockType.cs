namespace Beadrunner.Progress.Items;

/// <summary>Which buy buttons a shop page offers.</summary>
public enum ShopUnlockType
{
    /// <summary>Gems or a rewarded advert.</summary>
    Both = 0,

    GemOnly = 1,

    AdOnly = 2,

    /// <summary>Gems, with an extra button that grants gems for an advert.</summary>
    GemOnlyExtended = 3,
}
