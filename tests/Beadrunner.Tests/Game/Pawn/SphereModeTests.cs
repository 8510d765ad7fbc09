/*
 * Checks the mode in which the pawn's atoms gather into a ball: how points are spread on a sphere,
 * how the radius is derived, and what entering, refreshing, healing into and leaving the mode do
 * to the atoms. The first two tests call PawnAtomSystem directly, without a host. The others build
 * a PlayerRig, switch the mode on and advance its headless host by a chosen number of frames,
 * because the cloud and the atoms' moves play out over frames.
 */
using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Templates.Skins;

namespace Beadrunner.Tests.Game.Pawn;

public class SphereModeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(100)]
    public void PointsSpiralEvenlyFromTheBottomToTheTopOnTheUnitSphere(int n)
    {
        var points = PawnAtomSystem.PointsOnSphere(n);
        Assert.Equal(n, points.Length);
        foreach (var p in points) Assert.Equal(1f, p.Length(), 4);
        // With n = 1 this loop compares nothing, and the symmetry check below sets the one point
        // against its own negation, so its Y must be 0.
        for (int i = 1; i < n; i++) Assert.True(points[i].Y > points[i - 1].Y);
        // The middle of each height band: never a pole, symmetric about the equator.
        Assert.Equal(-points[^1].Y, points[0].Y, 4);
        Assert.Empty(PawnAtomSystem.PointsOnSphere(0));
    }

    [Fact]
    public void TheBallGrowsWithHealthAndATouchWithEveryExtraAtom()
    {
        // The radius is health times the size factor plus a little per extra atom: 1 x 0.8 = 0.8,
        // ten extras add 10 x 0.001 = 0.01, and half health gives 0.4.
        var system = new PawnAtomSystem { health = 1f };
        Assert.Equal(0.8f, system.SphereRadius(0), 5);
        Assert.Equal(0.81f, system.SphereRadius(10), 5);
        system.health = 0.5f;
        Assert.Equal(0.4f, system.SphereRadius(0), 5);
    }

    [Fact]
    public void TheBallTakesTheAttachedAtomsOnceLaysThemOutAndLetsGoWhereTheyAre()
    {
        using var rig = new PlayerRig();
        var system = rig.Player.atomSystem;
        // Detached before the mode starts, so this atom must be left out of the ball and can be
        // healed into it later.
        var lost = system.allAtoms.First(a => !a.isCosmeticsAtom);
        lost.Detatch(true, Vector3.Zero, true);

        system.EnableSphereMode();
        var ball = system.sphereHolder;
        // Entering the mode again while it is on must keep the ball that is already there.
        system.EnableSphereMode();
        Assert.Same(ball, system.sphereHolder);
        Assert.DoesNotContain(lost, system.sphereAtoms.Keys);
        int count = system.sphereAtoms.Count;
        Assert.Equal(system.allAtoms.Count(a => a.active && !a.isCosmeticsAtom), count);

        // At 1/60 s a frame this is 2.25 s, long enough for the layout moves to end, which the
        // moving flags below rely on.
        rig.Host.RunFrames(60 + 75);
        Assert.Equal(system.health * system.sphereSizeFactor, system.sphereSize, 4);
        foreach (var (atom, info) in system.sphereAtoms)
        {
            Assert.False(info.moving);
            Assert.Same(ball, atom.Transform.Parent);
            Assert.Equal(system.sphereSize, atom.Transform.LocalPosition.Length(), 3);
        }
        // Settled on its resting height, rolling.
        Assert.Equal(system.sphereSize, ball!.LocalPosition.Y, 3);

        // A healed atom joins the ball, laid out at the next refresh.
        lost.Heal(0f, true, false, false);
        // The entry must exist as soon as Heal returns; no frame is run in between.
        Assert.Contains(lost, system.sphereAtoms.Keys);
        Assert.Equal(count + 1, system.sphereAtoms.Count);

        var sample = system.sphereAtoms.Keys.First();
        // World position is compared, because the parent changes from the ball to the player and
        // the local position may change with it.
        var at = sample.Transform.Position;
        system.DisableSphereMode();
        Assert.Empty(system.sphereAtoms);
        Assert.Same(rig.Player.Transform, sample.Transform.Parent);
        Assert.Equal(at, sample.Transform.Position);
        // The ball is checked for destruction after one more frame, not straight after the mode
        // ends.
        rig.Host.RunFrame();
        Assert.True(ball.SceneObject.IsDestroyed);
    }

    [Fact]
    public void TheBallIsLaidOutAndItsAtomsMovedWithWhatThePawnWasBuiltWith()
    {
        using var rig = new PlayerRig();
        var system = rig.Player.atomSystem;
        // The ball already exists, inactive, before the mode is first used; entering the mode must
        // activate this same object.
        var ball = system.sphereHolder;
        Assert.NotNull(ball);
        Assert.False(ball!.SceneObject.ActiveSelf);
        rig.Host.RunFrames(2);
        system.EnableSphereMode();
        Assert.Same(ball, system.sphereHolder);
        Assert.True(ball.SceneObject.ActiveInHierarchy);
        rig.Host.RunFrames(100);
        // The opening cloud has swirled and stopped, and the ball is laid out.
        Assert.Null(system.sphereStartTask);
        Assert.Null(system.atomCloudTask);
        // A refresh (an atom picked up as a ball) sends every atom to its new place: each entry's move is rewound.
        system.sphereSizeFactor = 0.6f;
        // The counter belongs to the current thread and must not move by a single byte across the
        // refresh and 70 frames, so keep asserts and other allocating code out of this window.
        long before = GC.GetAllocatedBytesForCurrentThread();
        system.RefreshSphereMode();
        rig.Host.RunFrames(70);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(system.health * 0.6f, system.sphereSize, 4);
        Assert.All(system.sphereAtoms.Values, info => Assert.False(info.moving));
    }

    [Fact]
    public void ARefreshRetargetsRunningMovesAndLeavingTheModeStopsThem()
    {
        using var rig = new PlayerRig();
        var system = rig.Player.atomSystem;
        system.EnableSphereMode();
        // Stops while some atoms are still on their way; the NotEmpty check guards the choice of
        // 40 frames.
        rig.Host.RunFrames(40);
        var moving = system.sphereAtoms.Where(e => e.Value.moving).Select(e => e.Key).ToList();
        Assert.NotEmpty(moving);
        var atom = moving[0];
        // Taken before the refresh, which may change where a running move ends but not where it
        // began.
        var start = system.sphereAtoms[atom].startPos;
        system.sphereSizeFactor = 0.4f;
        system.RefreshSphereMode();
        var info = system.sphereAtoms[atom];
        Assert.Equal(start, info.startPos);
        Assert.Equal(system.sphereSize, info.targetPos.Length(), 3);
        Assert.True(info.moving);

        system.DisableSphereMode();
        // Read after leaving the mode: a move that was still running would shift the atom during
        // the next 30 frames.
        var where = atom.Transform.Position;
        rig.Host.RunFrames(30);
        Assert.Equal(where, atom.Transform.Position);
    }

    [Fact]
    public void ExtraAtomsJoinTheBallAndABallOfNoSizeStillFacesOut()
    {
        using var rig = new PlayerRig();
        var system = rig.Player.atomSystem;
        system.EnableSphereMode();
        rig.Host.RunFrames(40);
        var template = AtomBeads.AtomTemplate(Beadrunner.Platform.Rendering.Color.FromHex(0xFFB627), 0.12f);
        for (int i = 0; i < 10; i++) Assert.NotNull(system.AddSphereExtraAtom(template));
        system.RefreshSphereMode();
        Assert.Equal(system.health * 0.8f + 0.01f, system.sphereSize, 4);
        Assert.Equal(10, system.sphereAtoms.Values.Count(i => i.isExtraAtom));

        // No health and nothing per extra atom make the radius 0, so the targets fall on the
        // centre and have no outward direction. The rotation must still be a unit quaternion
        // without NaN.
        system.health = 0f;
        system.sphereSizePerExtraAtom = 0f;
        system.RefreshSphereMode();
        Assert.Equal(0f, system.sphereSize);
        foreach (var info in system.sphereAtoms.Values)
        {
            var q = info.targetRot;
            Assert.False(float.IsNaN(q.X) || float.IsNaN(q.W));
            Assert.Equal(1f, q.Length(), 3);
        }
    }
}
