/*
 * Checks the moving poses by geometry: where fists, shoulders, head and belly are at a chosen
 * phase of a gait. Freeze does the groundwork by showing a figure, selecting the pose, jumping to
 * the phase and stopping the animator, after which Bone and Fist read world positions from the
 * skin. The host is shared by the calls within a test and disposed after it. RigClip.Keys is
 * tested directly, without a figure.
 */
using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Skins;
using Beadrunner.Templates.Skins.Animation;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Tests.Game.Pawn;

/// <summary>The gaits' shapes, read from a display figure frozen at a phase of a pose's moving state.</summary>
public sealed class PawnGaitTests : IDisposable
{
    /// <summary>
    /// The folder name carries a fresh GUID, so tests running at the same time do not share a data
    /// folder.
    /// </summary>
    private readonly GameHost host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "br-gait-" + Guid.NewGuid().ToString("N")));
    private readonly HumanoidProportions p = HumanoidProportions.For("Classic");

    public void Dispose() => host.Dispose();

    /// <summary>A figure facing +Z at the origin, frozen in the pose's moving state at the phase.</summary>
    private PawnSkin Freeze(int pose, float phase)
    {
        var figure = new SceneObject("Figure").AddComponent<InventoryPawn>();
        Assert.True(figure.Show(HumanoidSkin.Create("Classic", 0xF6E7D2, 0x3FA7F5, 0x2B6CB0, 0x1B1B1F), forInterface: false));
        var skin = figure.Graphics.skin!;
        var animator = skin.animator!;
        animator.SetBool(AnimHash.RUNNING, true);
        animator.SetInteger(AnimHash.POSE_ID, pose);
        // The state is entered at the exact phase and then stopped; with the speed left running,
        // the frames below would carry the pose past it. Those frames are still needed for the
        // pose to reach the bones.
        animator.Play(PawnAnimatorController.MoveState(pose), phase);
        animator.Speed = 0f;
        host.RunFrames(2);
        return skin;
    }

    private static Transform Bone(PawnSkin skin, BodyPartType type) => skin.bones.First(b => b.type == type).transform!;

    /// <summary>Where the fist of that forearm is, in the world.</summary>
    private Vector3 Fist(PawnSkin skin, BodyPartType forearm) => Bone(skin, forearm).TransformPoint(new Vector3(0f, -p.forearmLength, 0f));

    /// <summary>
    /// The gap from 0.5 round to the next 0.2 is 0.7 long, so 0.85 lies halfway and gives 15.
    /// Phases wrap both ways: 1.2 reads as 0.2, and -0.15 as 0.85.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 10f)]
    [InlineData(0.35f, 15f)]
    [InlineData(0.5f, 20f)]
    [InlineData(0.85f, 15f)]
    [InlineData(1.2f, 10f)]
    [InlineData(-0.15f, 15f)]
    public void KeyCurvesEaseBetweenKeysAndLoopRoundFromTheLastToTheFirst(float phase, float expected)
    {
        // Keys at 0.2 (10) and 0.5 (20); from 0.5 the curve eases back to 10 by the next 0.2.
        Assert.Equal(expected, RigClip.Keys(phase, new[] { 0.2f, 10f, 0.5f, 20f }), 3);
    }

    [Theory]
    [InlineData(7, BodyPartType.LeftArm, BodyPartType.LeftForearm, BodyPartType.RightArm)]
    [InlineData(8, BodyPartType.RightArm, BodyPartType.RightForearm, BodyPartType.LeftArm)]
    public void AOneArmedCrawlReachesAheadLiftedWithItsOwnArmRolledDownOntoThatSide(int pose, BodyPartType arm, BodyPartType forearm, BodyPartType lame)
    {
        var skin = Freeze(pose, PawnGaits.CRAWL_REACH);
        var shoulder = Bone(skin, arm).Position;
        var fist = Fist(skin, forearm);
        var head = Bone(skin, BodyPartType.Head).Position;
        float side = arm == BodyPartType.LeftArm ? -1f : 1f;

        Assert.True(fist.Z > head.Z + 0.1f, $"the fist {fist} reaches ahead of the head {head}");
        Assert.True(fist.Y > shoulder.Y + 0.05f, $"the fist {fist} is lifted over the shoulder {shoulder}");
        // Multiplying both sides by the sign lets one comparison serve both arms: for the left
        // arm, X values of -0.5 and -0.2 become 0.5 and 0.2.
        Assert.True(fist.X * side > shoulder.X * side, $"the reach {fist} goes out on its own side");
        Assert.True(shoulder.Y < Bone(skin, lame).Position.Y - 0.05f, "the body rolls down onto the pulling side");
    }

    [Fact]
    public void TheCrawlOnBothArmsLiesLevelWithTheArmsPullingInTurn()
    {
        var skin = Freeze(6, PawnGaits.CRAWL_REACH);
        var left = Fist(skin, BodyPartType.LeftForearm);
        var right = Fist(skin, BodyPartType.RightForearm);
        Assert.True(left.Y > right.Y + 0.1f, $"the left arm reaches up ({left}) while the right one pulls ({right})");
        // Unlike the one-armed crawls, which must roll by more than 0.05, this pose has to keep
        // both shoulders within that distance.
        Assert.True(MathF.Abs(Bone(skin, BodyPartType.LeftArm).Position.Y - Bone(skin, BodyPartType.RightArm).Position.Y) < 0.05f, "the shoulders lie level");
    }

    [Fact]
    public void TheBounceSquashesOnTheGroundAndStretchesTallAsItRises()
    {
        var hips = Bone(Freeze(5, 0.04f), BodyPartType.Belly);
        var squash = hips.LossyScale;
        // The belly's lowest bead stays as near the ground as it sits at rest while it squashes.
        float bellyBottom = hips.TransformPoint(new Vector3(0f, p.bellyRadii.Y * 0.6f - p.bellyRadii.Y, 0f)).Y - p.bodyBead * 0.5f * squash.Y;
        Assert.True(squash.Y < 0.8f && squash.X > 1.1f, $"squashed on the ground: {squash}");
        // Ground is at Y 0. The lowest bead's centre is 0.4 of the belly's radius below the hips
        // (0.6 minus 1), and half a bead, flattened by the squash, is taken off below that.
        Assert.InRange(bellyBottom, -0.02f, 0.05f);

        var rising = Bone(Freeze(5, PawnGaits.BOUNCE_RISE), BodyPartType.Belly);
        Assert.True(rising.LossyScale.Y > 1.2f && rising.LossyScale.X < 0.95f, $"stretched in the rise: {rising.LossyScale}");
        // The first figure stays frozen while the second one is made, so its hips can still be
        // compared here.
        Assert.True(rising.Position.Y > hips.Position.Y + 0.15f, "off the ground");
    }
}
