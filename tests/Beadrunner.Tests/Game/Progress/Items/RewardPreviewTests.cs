using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;

namespace Beadrunner.Tests.Game.Progress.Items;

public class RewardPreviewTests : IDisposable
{
    private sealed class Spinner : Component
    {
    }

    private sealed class OddItem : InventoryItem
    {
        public OddItem()
            : base("Odd")
        {
        }
    }

    private readonly ItemWorld world = new();
    private readonly List<SceneObject> prepared = new();
    private readonly Transform holder;

    public RewardPreviewTests()
    {
        ItemVisualSeams.PrepareRenderersForInterface = prepared.Add;
        holder = new SceneObject("SkinContent").Transform;
        holder.SceneObject.SetActive(false);
        new SceneObject("OldReward", holder);
    }

    public void Dispose()
    {
        ItemVisualSeams.Reset();
        world.Dispose();
    }

    /// <summary>A cosmetic's reward visual: a spinning pickup with a sparkle that only belongs in levels.</summary>
    private static Template CosmeticVisual() => new("HatReward", root =>
    {
        var spinner = root.AddComponent<Spinner>();
        var sparkle = new SceneObject("Sparkle", root.Transform);
        new SceneObject("Glint", sparkle.Transform);
        var reward = root.AddComponent<UIReward>();
        reward.componentsToDisable = new Component?[] { spinner, null };
        reward.objectsToDisable = new SceneObject?[] { sparkle, null };
    });

    [Fact]
    public void ACosmeticIsShownByItsRewardVisualInTheClassPoseOnTheInterface()
    {
        var hat = (HatInventoryItem)world.Item("VikingHat");
        hat.rewardVisualTemplate = CosmeticVisual();

        var visual = RewardPreview.Show(holder, ObjectOrientation.GetDefault(), hat);

        Assert.NotNull(visual);
        Assert.True(holder.SceneObject.ActiveSelf);
        Assert.Same(holder, visual!.Transform.Parent);
        Assert.All(Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).Where(c => c != visual.Transform), c => Assert.True(c.SceneObject.IsDestroyed));
        Assert.Equal(new Vector3(0, -102, 0), visual.Transform.LocalPosition);
        Assert.Equal(new Vector3(450), visual.Transform.LocalScale);
        Assert.False(visual.GetComponent<Spinner>()!.Enabled);
        var sparkle = visual.Transform.GetChild(0).SceneObject;
        Assert.False(sparkle.ActiveSelf);
        Assert.Equal(LayerMasks.UI, visual.Layer);
        Assert.Equal(LayerMasks.UI, sparkle.Transform.GetChild(0).SceneObject.Layer);
        Assert.Equal(new[] { visual }, prepared);
    }

    [Fact]
    public void AGemBundleIsShownByItsVisualWithAnAuthoredPose()
    {
        var bundle = new GemInventoryItem("GemSack", 250)
        {
            uiTemplate = new Template("Gems", root => root.AddComponent<GemItemUI>()),
            rewardOrientation = new ObjectOrientation(new Vector3(5, 6, 7), Vector3.Zero, 2f),
        };

        var visual = RewardPreview.Show(holder, ObjectOrientation.GetDefault(), bundle);

        Assert.Equal(new Vector3(5, 6, 7), visual!.Transform.LocalPosition);
        Assert.Equal(LayerMasks.UI, visual.Layer);
        Assert.Equal(new[] { visual }, prepared);
    }

    [Fact]
    public void ACharacterGoesToThePreviewPawnWithTheScreensPose()
    {
        (CharacterInventoryItem, ObjectOrientation)? shown = null;
        ItemVisualSeams.ShowCharacterPreview = (c, o) => shown = (c, o);
        var chicken = (CharacterInventoryItem)world.Item("ChickenInventoryItem");
        var pose = new ObjectOrientation(new Vector3(0, 1, 0), new Vector3(0, 200, 0), 1.5f);

        Assert.Null(RewardPreview.Show(holder, pose, chicken));
        Assert.Equal((chicken, pose), shown);
        Assert.True(holder.GetChild(0).SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(false, "Reward of type null is not supported")]
    [InlineData(true, "Reward of type OddItem is not supported")]
    public void AnUnsupportedRewardIsLoggedAndShowsNothing(bool odd, string message)
    {
        using var log = new LogCapture();
        Assert.Null(RewardPreview.Show(holder, ObjectOrientation.GetDefault(), odd ? new OddItem() : null));
        Assert.True(log.Contains(message, LogLevel.Error));
        Assert.True(holder.GetChild(0).SceneObject.IsDestroyed);
        Assert.Empty(prepared);
    }

    [Fact]
    public void ACosmeticWithoutAVisualShowsNothing()
    {
        Assert.Null(RewardPreview.Show(holder, ObjectOrientation.GetDefault(), world.Item("FairyBoots")));
        Assert.True(holder.SceneObject.ActiveSelf);
        Assert.Empty(prepared);
    }
}
