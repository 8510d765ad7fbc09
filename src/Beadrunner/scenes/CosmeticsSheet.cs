using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Templates.Skins.Animation;

namespace Beadrunner.Scenes;

/// <summary>
/// The figures of the cosmetics sheet: on each shelf one figure per item of a category, in the
/// first character's colours, standing in its idle pose turned so the item reads (boots from
/// the side, where the toes show).
/// </summary>
public sealed class CosmeticsSheet : Component
{
    public const int Rows = 3;
    public const float Spacing = 0.92f;
    public const float FigureScale = 0.85f;

    public readonly List<InventoryPawn> figures = new();

    protected override void Start()
    {
        var characters = FigureSheet.Characters("cosmetics sheet");
        if (characters.Length == 0) return;
        Shelf(0, InventoryCatalogue.Boots.AllBoots, characters, 125f);
        Shelf(1, InventoryCatalogue.Gloves.AllGloves, characters, 150f);
        Shelf(2, InventoryCatalogue.Hats.AllHats, characters, 160f);
    }

    private void Shelf(int row, IReadOnlyList<CosmeticsInventoryItem> items, CharacterInventoryItem[] characters, float yaw)
    {
        var shown = items.Where(i => i.HasLook).ToArray();
        for (int i = 0; i < shown.Length; i++)
        {
            var at = new Vector3((i - (shown.Length - 1) * 0.5f) * Spacing, row * CosmeticsSheetScene.ShelfStep, row * CosmeticsSheetScene.ShelfDepth);
            var figure = FigureSheet.AddFigure(Transform, "Figure " + shown[i].Name, characters[0].skin, at, yaw, FigureScale);
            if (figure == null) continue;
            figure.Graphics.SetCosmetics(shown[i], true, null);
            var animator = figure.Graphics.skin!.animator!;
            animator.Play(PawnAnimatorController.IdleState(0), 0.25f);
            animator.Speed = 0f;
            figures.Add(figure);
        }
    }
}
