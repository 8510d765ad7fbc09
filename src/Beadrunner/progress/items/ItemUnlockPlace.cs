namespace Beadrunner.Progress.Items;

/// <summary>Where the items of a shop collection are won.</summary>
public enum ItemUnlockPlace
{
    /// <summary>Bought on the shop page.</summary>
    ShopPurchase = 0,

    /// <summary>Only won in the chest game; the shop shows them but sells nothing.</summary>
    ChestGame = 1,
}
