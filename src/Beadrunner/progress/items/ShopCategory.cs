namespace Beadrunner.Progress.Items;

/// <summary>The four kinds of skins the shop sells, one tab each.</summary>
public enum ShopCategory
{
    Character = 0,
    Boots = 1,
    Gloves = 2,
    Hats = 3,
}
