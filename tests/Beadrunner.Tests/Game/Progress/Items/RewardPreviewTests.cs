/*
 * Checks what RewardPreview.Show puts on the interface for each kind of reward. Show empties the
 * holder first and then chooses by item type: cosmetics and gem bundles become a visual under the
 * holder, which is returned, while characters go to a preview pawn and null is returned. Visuals
 * are moved to the UI layer and given shadowless, fogless rendering without altering the level's
 * shared materials. The fixture supplies a holder with old content in it, so each test can also
 * see whether that content was removed.
 */
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;

namespace Beadrunner.Tests.Game.Progress.Items;

public class RewardPreviewTests : IDisposable
{
    /// <summary>
    /// Stands for any behaviour a reward visual runs in levels; the tests only read whether it is
    /// still enabled.
    /// </summary>
    private sealed class Spinner : Component
    {
    }

    /// <summary>
    /// Derives straight from InventoryItem, so it matches none of the item types that Show supports
    /// and reaches its error branch.
    /// </summary>
    private sealed class OddItem : InventoryItem
    {
        public OddItem()
            : base("Odd")
        {
        }
    }

    private readonly ItemWorld world = new();
    /// <summary>
    /// Shared by the visuals in these tests, so a preview that switched fog off on it directly,
    /// instead of on a copy, would be caught by AssertOutOfTheLevelsLook.
    /// </summary>
    private static readonly Material Foggy = CreateFoggy();
    private readonly Transform holder;

    public RewardPreviewTests()
    {
        // The world field is initialised before this body runs, so the holder is created inside a
        // run that has already started. It begins inactive and with an old child, which lets tests
        // see Show activate it and clear it.
        holder = new SceneObject("SkinContent").Transform;
        holder.SceneObject.SetActive(false);
        new SceneObject("OldReward", holder);
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>A cosmetic's reward visual: a spinning pickup with a sparkle that only belongs in levels.</summary>
    private static Template CosmeticVisual() => new("HatReward", root =>
    {
        var spinner = root.AddComponent<Spinner>();
        var sparkle = new SceneObject("Sparkle", root.Transform);
        MeshRenderer.Add(new SceneObject("Glint", sparkle.Transform), Primitives.Box(Vector3.One), Foggy);
        var reward = root.AddComponent<UIReward>();
        // The null entries check that gaps in either list are skipped instead of stopping the
        // preview.
        reward.componentsToDisable = new Component?[] { spinner, null };
        reward.objectsToDisable = new SceneObject?[] { sparkle, null };
    });

    [Fact]
    public void ACosmeticIsShownByItsRewardVisualInTheClassPoseOnTheInterface()
    {
        var hat = (HatInventoryItem)world.Item("VikingHat");
        hat.rewardVisualTemplate = CosmeticVisual();

        // The identity pose passed here has no effect on a cosmetic: the visual takes the hat's
        // own RewardOrientation, with position (0, -102, 0) and scale 450.
        var visual = RewardPreview.Show(holder, ObjectOrientation.GetDefault(), hat, null);

        Assert.NotNull(visual);
        Assert.True(holder.SceneObject.ActiveSelf);
        Assert.Same(holder, visual!.Transform.Parent);
        // Removed children can still be listed under the holder, so the check looks at whether
        // they are destroyed, not at the child count.
        Assert.All(Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).Where(c => c != visual.Transform), c => Assert.True(c.SceneObject.IsDestroyed));
        Assert.Equal(new Vector3(0, -102, 0), visual.Transform.LocalPosition);
        Assert.Equal(new Vector3(450), visual.Transform.LocalScale);
        Assert.False(visual.GetComponent<Spinner>()!.Enabled);
        var sparkle = visual.Transform.GetChild(0).SceneObject;
        Assert.False(sparkle.ActiveSelf);
        Assert.Equal(LayerMasks.UI, visual.Layer);
        // The glint is two levels down and under an inactive parent, so the layer and material
        // changes must reach the whole tree, hidden objects included.
        Assert.Equal(LayerMasks.UI, sparkle.Transform.GetChild(0).SceneObject.Layer);
        AssertOutOfTheLevelsLook(sparkle.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!);
    }

    private static Material CreateFoggy()
    {
        var m = new Material(Shader.Lit, "Foggy");
        // Fog must be on to begin with, or the check that a preview copy has none would prove
        // nothing.
        m.EnableKeyword(Material.FogKeyword);
        return m;
    }

    /// <summary>No shadows either way, and a fogless copy of the level's material, which keeps its fog.</summary>
    private static void AssertOutOfTheLevelsLook(MeshRenderer renderer)
    {
        Assert.False(renderer.CastShadows || renderer.ReceiveShadows);
        Assert.NotSame(Foggy, renderer.SharedMaterial);
        Assert.False(renderer.SharedMaterial!.UsesFog);
        Assert.True(Foggy.UsesFog);
    }

    [Fact]
    public void AGemBundleIsShownByItsVisualWithAnAuthoredPose()
    {
        // Here the renderer sits on the root itself, and the authored pose is not the identity, so
        // it is used instead of the class default.
        var bundle = new GemInventoryItem("GemSack", 250)
        {
            uiTemplate = new Template("Gems", root =>
            {
                root.AddComponent<GemItemUI>();
                MeshRenderer.Add(root, Primitives.Box(Vector3.One), Foggy);
            }),
            rewardOrientation = new ObjectOrientation(new Vector3(5, 6, 7), Vector3.Zero, 2f),
        };

        var visual = RewardPreview.Show(holder, ObjectOrientation.GetDefault(), bundle, null);

        Assert.Equal(new Vector3(5, 6, 7), visual!.Transform.LocalPosition);
        Assert.Equal(LayerMasks.UI, visual.Layer);
        AssertOutOfTheLevelsLook(visual.GetComponent<MeshRenderer>()!);
    }

    [Fact]
    public void ACharacterGoesToThePreviewPawnWithTheScreensPose()
    {
        var stage = new SceneObject("Stage");
        var preview = stage.AddComponent<Beadrunner.UI.ShopItemPreviewController>();
        preview.skinHolder = new SceneObject("Holder", stage.Transform).Transform;
        var chicken = (CharacterInventoryItem)world.Item("ChickenInventoryItem");
        var pose = new ObjectOrientation(new Vector3(0, 1, 0), new Vector3(0, 200, 0), 1.5f);

        // Null is the normal result for a character, because its visual belongs to the preview
        // controller and not to the holder. Unlike the other rewards, a character takes the pose
        // passed by the caller.
        Assert.Null(RewardPreview.Show(holder, pose, chicken, preview));
        Assert.Same(chicken, preview.RepresentingItem);
        Assert.Equal(new Vector3(0, 1, 0), preview.skinHolder.LocalPosition);
        Assert.Equal(new Vector3(1.5f), preview.skinHolder.LocalScale);
        Assert.True(holder.GetChild(0).SceneObject.IsDestroyed);
        var pawn = preview.inventoryPawn!;
        Assert.Same(chicken.skin, pawn.AtomSystem.skinData);
        Assert.Equal(288, pawn.AtomSystem.allAtoms.Count);
        // The pawn is built from many separate atoms, and each must be on the UI layer, not just
        // the pawn's root.
        Assert.All(pawn.AtomSystem.allAtoms, a => Assert.Equal(LayerMasks.UI, a.SceneObject.Layer));

        using var log = new LogCapture();
        // Without a preview controller the result is also null, so only the logged error tells
        // this failure from a successful character preview.
        Assert.Null(RewardPreview.Show(holder, pose, chicken, null));
        Assert.True(log.Contains("no preview pawn", LogLevel.Error));
    }

    [Theory]
    [InlineData(false, "Reward of type null is not supported")]
    [InlineData(true, "Reward of type OddItem is not supported")]
    public void AnUnsupportedRewardIsLoggedAndShowsNothing(bool odd, string message)
    {
        using var log = new LogCapture();
        Assert.Null(RewardPreview.Show(holder, ObjectOrientation.GetDefault(), odd ? new OddItem() : null, null));
        Assert.True(log.Contains(message, LogLevel.Error));
        // The old reward is removed before the type is checked, so an unsupported reward leaves an
        // empty holder and not the previous item.
        Assert.True(holder.GetChild(0).SceneObject.IsDestroyed);
    }

    [Fact]
    public void ACosmeticWithoutAVisualShowsNothing()
    {
        // A missing visual is no error for a cosmetic: the result is null, and the holder is still
        // switched on.
        Assert.Null(RewardPreview.Show(holder, ObjectOrientation.GetDefault(), world.Item("DefaultBoots"), null));
        Assert.True(holder.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACatalogueCosmeticIsShownAsItsOwnBeadsInTheBootsPose()
    {
        var boots = (BootsInventoryItem)world.Item("FairyBoots");
        var visual = RewardPreview.Show(holder, ObjectOrientation.GetDefault(), boots, null);
        Assert.NotNull(visual);
        Assert.Equal(new Vector3(0, -120, 0), visual!.Transform.LocalPosition);
        Assert.Equal(new Vector3(800f), visual.Transform.LocalScale);
        var beads = visual.GetComponentsInChildren<MeshRenderer>();
        // Both boots, every bead of each.
        var (main, trim) = Beadrunner.Templates.Skins.Cosmetics.CosmeticAtoms.ColoursOf(boots);
        // Builds the bead shape of the left boot from the same mesh and colours. The preview must
        // hold twice that number of renderers, one set for each leg.
        var one = Beadrunner.Templates.Skins.Cosmetics.CosmeticAtoms.Shape(boots.cosmeticMesh, Beadrunner.Pawn.PawnSkinData.BodyPartType.LeftLeg, Beadrunner.Templates.Skins.HumanoidProportions.For(null), main, trim)!;
        Assert.Equal(one.beads.Count * 2, beads.Length);
        Assert.All(beads, AssertOutOfTheLevelsLook);
        Assert.Equal(LayerMasks.UI, visual.Layer);
    }
}
