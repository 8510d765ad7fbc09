using Beadrunner.Platform.Scenes;

namespace Beadrunner.Pawn;

/// <summary>
/// A display pawn for the menus, the shop and the reward screens: a skin and its atom body
/// without movement, physics or sound, on the interface layer. Its graphics and body are
/// created with it; <see cref="Show"/> puts a character on.
/// </summary>
public sealed class InventoryPawn : Component
{
    private readonly PawnGraphics graphics = new();
    private readonly PawnAtomSystem atomSystem = new();

    public PawnGraphics Graphics => graphics;

    public PawnAtomSystem AtomSystem => atomSystem;

    protected override void Awake()
    {
        graphics.skinHolder ??= Transform;
        graphics.waveInMainMenu = false;
    }

    /// <summary>Puts a character's skin on and builds its body for the interface; false when the skin cannot be shown.</summary>
    public bool Show(PawnSkinData? skin, bool forInterface = true)
    {
        graphics.skinHolder ??= Transform;
        graphics.SetInventorySkin(skin, atomSystem);
        if (graphics.skin == null || skin == null) return false;
        atomSystem.SetupInventorySkin(skin, graphics);
        if (forInterface) atomSystem.SetupAtomGroupsForUI();
        return true;
    }
}
