using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;
using Raylib_cs;

namespace Beadrunner.Progress.Items;

/// <summary>
/// Something worn over body parts: the atoms of exactly <see cref="BodyPartTypes"/> take the
/// cosmetic's atom look while it is worn.
/// </summary>
public abstract class CosmeticsInventoryItem : InventoryItem
{
    /// <summary>The atom look that replaces the atoms of the dressed body parts.</summary>
    public Template? atomSkin;

    /// <summary>The in-level pickup that offers this cosmetic.</summary>
    public Template? pickupTemplate;

    /// <summary>The item's reward visual.</summary>
    public Template? rewardVisualTemplate;

    /// <summary>The shape the cosmetic's atoms take ("boot-curled", "hat-horned", …); empty for none.</summary>
    public string cosmeticMesh = "";

    /// <summary>The cosmetic's colours: main first, then trim.</summary>
    public Color[] colors = Array.Empty<Color>();

    protected CosmeticsInventoryItem(string name)
        : base(name)
    {
    }

    /// <summary>The body parts the cosmetic dresses.</summary>
    public abstract IReadOnlyList<PawnSkinData.BodyPartType> BodyPartTypes { get; }

    /// <summary>Whether wearing it changes the look (an item without a mesh shows the body's own).</summary>
    public bool HasLook => cosmeticMesh.Length > 0;

    public override bool IsItemSelected() => Name == (CurrentOfCategory()?.Name ?? "");

    /// <summary>The item worn in this item's category (the asset manager's catalogue); none for an empty list.</summary>
    protected abstract CosmeticsInventoryItem? CurrentOfCategory();
}
