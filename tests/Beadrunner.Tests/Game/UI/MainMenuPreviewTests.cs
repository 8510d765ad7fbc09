/*
 * Checks the pawn preview on the main menu against the real scene run headless. The first test
 * equips items in the save, loads the scene, compares the preview figure with the playing pawn,
 * waits for a wave and then starts play to see the figure go. The second hands the menu rewards
 * directly and checks what takes the stage. The saved items have to be in place before the scene
 * loads, because the pawns are dressed from them.
 */
using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Platform.Logging;
using Beadrunner.Progress;
using Beadrunner.Progress.Items;
using Beadrunner.UI;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Tests.Game.UI;

public sealed class MainMenuPreviewTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, since xUnit makes a new instance per test. Its constructor resets
    /// the save, so anything Wear equips afterwards survives until the scene loads.
    /// </summary>
    private readonly ScreensTestHost game = new(currentLevel: 2);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Finds each name by trying characters, hats, gloves and boots in turn, then unlocks and
    /// equips the item. A name that none of the four knows ends as null and throws at Unlock.
    /// </summary>
    private static void Wear(params string[] names)
    {
        // Past the first run, whose own equipment would put the default items on.
        Save.gameData.initialSkinsSetuped = true;
        foreach (var name in names)
        {
            InventoryItem item = (InventoryItem?)InventoryCatalogue.Characters.GetItemByName(name)
                ?? (InventoryItem?)InventoryCatalogue.Hats.GetItemByName(name)
                ?? (InventoryItem?)InventoryCatalogue.Gloves.GetItemByName(name)
                ?? InventoryCatalogue.Boots.GetItemByName(name)!;
            item.Unlock();
            item.SetAsCurrent();
        }
    }

    [Fact]
    public void TheMenuShowsTheCharacterInItsEquippedItemsWavingAndThePlayingPawnWearsThemToo()
    {
        Wear("FrogInventoryItem", "PirateHat", "PirateGlove", "PirateBoots");
        game.LoadGameScene();
        var menu = game.Screen<MainMenuScreen>(GameScreenType.MainMenu);
        var preview = menu.shopItemPreviewController!;
        var figure = preview.inventoryPawn!;
        var frog = InventoryCatalogue.Characters.GetItemByName("FrogInventoryItem")!;
        Assert.Same(frog.skin, figure.AtomSystem.skinData);
        Assert.True(figure.SceneObject.ActiveInHierarchy);
        foreach (var (type, name) in new[] { (BodyPartType.Head, "PirateHat"), (BodyPartType.LeftForearm, "PirateGlove"), (BodyPartType.RightLeg, "PirateBoots") })
        {
            // The worn object is named after its item, so "PirateHat" is looked up as
            // "PirateHatAtom" on both pawns.
            var look = name + "Atom";
            Assert.Contains(figure.AtomSystem.allAtomGroups[type].CosmeticsAtomList, a => a.SceneObject.Name == look && a.SceneObject.ActiveInHierarchy);
            Assert.Contains(Player.instance!.atomSystem.allAtomGroups[type].allAtoms, a => a.SceneObject.Name == look && a.active);
        }

        var animator = figure.Graphics.skin!.animator!;
        bool waved = false;
        // Allows up to 600 frames, ten seconds at 60 Hz, and stops at the first frame found in the
        // wave state.
        for (int i = 0; i < 60 * 10 && !waved; i++)
        {
            game.Host.RunFrame();
            waved = animator.IsInState("Wave");
        }
        Assert.True(waved, "the preview pawn never waved");

        game.Tap(game.Button(GameScreenType.MainMenu, MainMenuScreen.PLAY_BUTTON_NAME));
        game.RunSeconds(0.5f);
        Assert.Equal(GameState.Gameplay, game.Manager.currentGameState);
        Assert.False(figure.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, game.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ARewardShownInTheMenuTakesThePreviewsPlace()
    {
        game.LoadGameScene();
        var menu = game.Screen<MainMenuScreen>(GameScreenType.MainMenu);
        var preview = menu.shopItemPreviewController!;

        // A hat is no character, so it fills the reward slot with one child and the figure is
        // hidden.
        menu.SetupReward(InventoryCatalogue.Hats.GetItemByName("WizardHat"));
        Assert.Equal(1, menu.skinContent!.ChildCount);
        Assert.False(preview.inventoryPawn!.SceneObject.ActiveInHierarchy);

        var robot = InventoryCatalogue.Characters.GetItemByName("RobotInventoryItem")!;
        // A character reward is shown by the figure itself, which comes back wearing the robot's
        // skin.
        menu.SetupReward(robot);
        Assert.True(preview.inventoryPawn!.SceneObject.ActiveInHierarchy);
        Assert.Same(robot, preview.RepresentingItem);
        Assert.Same(robot.skin, preview.inventoryPawn.AtomSystem.skinData);
        Assert.Equal(0, game.Log.Count(LogLevel.Error));
    }
}
