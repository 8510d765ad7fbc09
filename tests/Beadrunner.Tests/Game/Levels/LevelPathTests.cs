/*
 * Checks how a level's path is built from its patterns' nodes and how a distance along it becomes
 * a world pose. Bare and TwoPatterns lay out a tiny level by hand, and SetupCurrentLevelPath then
 * links and measures its nodes, which GetPathPointAt reads. Further tests spawn real pattern
 * templates one after another, mirror one, hand out pickup routes and dress props in an
 * environment's skins. All of them run inside a rig that supplies the host, the log and the level
 * manager.
 */
using Beadrunner.Content.Pickups;
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Patterns;

namespace Beadrunner.Tests.Game.Levels;

/// <summary>The level path over hand-placed nodes, and patterns spawned one by one.</summary>
public class LevelPathTests
{
    /// <summary>A bare pattern: a root, its end point and path nodes at the given local points.</summary>
    private static Template Bare(string name, Vector3 end, params Vector3[] nodes) => new(name, root =>
    {
        var pattern = root.AddComponent<Pattern>();
        // The end point has to be set, because a pattern without one skips its set-up and gets no
        // start node.
        var endPoint = new SceneObject("EndPoint", root.Transform).Transform;
        endPoint.LocalPosition = end;
        pattern.endPoint = endPoint;
        foreach (var p in nodes)
        {
            var node = new SceneObject("PathNode", root.Transform);
            node.Transform.LocalPosition = p;
            // Only the extra nodes are listed here. The pattern's set-up supplies the start node
            // at the root, which comes first in pathNodes.
            pattern.pathNodes.Add(node.AddComponent<PathNode>());
        }
    });

    /// <summary>Two patterns whose nodes lie at (0,0,0), (0,0,10) and (0,5,20), (3,0,24).</summary>
    private static void TwoPatterns(LevelManager m)
    {
        var first = SceneObject.Instantiate(Bare("A", new Vector3(0f, 5f, 20f), new Vector3(0f, 0f, 10f))).GetComponent<Pattern>()!;
        var second = SceneObject.Instantiate(Bare("B", new Vector3(3f, -5f, 8f), new Vector3(3f, -5f, 4f))).GetComponent<Pattern>()!;
        // Puts B by hand where A's end point lies, as the generator would. B's local node (3,-5,4)
        // then lands at (3,0,24) in the world.
        second.Transform.Position = new Vector3(0f, 5f, 20f);
        m.currentLevelPatterns.AddRange([first, second]);
        // The count is kept apart from the list, so both must be filled before the path is set up.
        m.currentLevelPatternsCount = 2;
        m.SetupCurrentLevelPath();
    }

    [Fact]
    public void ThePathMeasuresOnTheGroundChainsTheNodesAndFacesEachToTheNext()
    {
        using var rig = new LevelRig();
        var m = rig.Manager;
        TwoPatterns(m);
        var nodes = m.currentLevelPathNodes;

        Assert.Equal(4, m.currentLevelPathNodeCount);
        // Distances ignore height. From (0,0,10) to (0,5,20) counts as 10 despite the climb, and
        // the last step of 3 across and 4 forward adds 5, giving 25.
        Assert.Equal([0f, 10f, 20f, 25f], nodes.Select(n => n.position));
        Assert.Equal([0, 1, 2, 3], nodes.Select(n => n.index));
        Assert.Equal(25f, m.currentLevelLength);
        Assert.Null(nodes[0].previousNode);
        // Backward links begin at the third node, while forward links begin at the first.
        Assert.Null(nodes[1].previousNode);
        Assert.Same(nodes[1], nodes[2].previousNode);
        Assert.Same(nodes[2], nodes[3].previousNode);
        Assert.Same(nodes[1], nodes[0].nextNode);
        Assert.Null(nodes[3].nextNode);
        // A pattern ends where the next one starts. The last pattern ends at its last node, at 25,
        // and not at its end point further on.
        Assert.Equal((0f, 20f), (m.currentLevelPatterns[0].startPosition, m.currentLevelPatterns[0].endPosition));
        Assert.Equal((20f, 25f), (m.currentLevelPatterns[1].startPosition, m.currentLevelPatterns[1].endPosition));
        // The first node keeps its rotation; the others face the next node, up the slope included.
        Assert.Equal(Quaternion.Identity, nodes[0].Transform.Rotation);
        // Turning the Z axis by a node's rotation gives the direction the node faces, here from
        // (0,0,10) towards (0,5,20).
        var up = Vector3.Transform(Vector3.UnitZ, nodes[1].Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, 5f, 10f)), up) < 1e-4f);
        // The last node has no next one to face, so it takes the direction of the step that led to
        // it: (3,0,24) minus (0,5,20).
        var last = Vector3.Transform(Vector3.UnitZ, nodes[3].Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(3f, -5f, 4f)), last) < 1e-4f, "the last node faces on from the one before");
    }

    /// <summary>
    /// The point's X is the sideways offset and its Z the distance along the path. Z = 15 is
    /// halfway between the nodes at 10 and 20, so their heights 0 and 5 blend to 2.5. At the
    /// level's end, beyond it and for a negative distance, the result is the last node's position.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 5f, 0f, 0f, 5f)]
    [InlineData(0f, 10f, 0f, 0f, 10f)]
    [InlineData(0f, 15f, 0f, 2.5f, 15f)]
    [InlineData(1f, 5f, 1f, 0f, 5f)]
    [InlineData(0f, 25f, 3f, 0f, 24f)]
    [InlineData(0f, 30f, 3f, 0f, 24f)]
    [InlineData(0f, -1f, 3f, 0f, 24f)]
    public void APathPointTurnsIntoTheWorldPoseBetweenTheNodesAroundIt(float x, float z, float ex, float ey, float ez)
    {
        using var rig = new LevelRig();
        TwoPatterns(rig.Manager);
        var (position, _) = rig.Manager.GetPathPointAt(new Vector3(x, 0f, z));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), position) < 1e-3f, $"got {position}");
    }

    [Fact]
    public void APathPointOnANodeTakesThatNodesRotationAndTheLevelsEndTakesTheLastOne()
    {
        using var rig = new LevelRig();
        TwoPatterns(rig.Manager);
        var nodes = rig.Manager.currentLevelPathNodes;
        // A dot product close to 1 means that two unit quaternions describe the same rotation.
        Assert.True(Quaternion.Dot(nodes[2].Transform.Rotation, rig.Manager.GetPathPointAt(new Vector3(0f, 0f, 20f)).rotation) > 0.99999f);
        Assert.True(Quaternion.Dot(nodes[3].Transform.Rotation, rig.Manager.GetPathPointAt(new Vector3(0f, 0f, 25f)).rotation) > 0.99999f);
        // Asking again far back finds the right segment after the look-up moved on.
        Assert.Equal(new Vector3(0f, 0f, 2f), rig.Manager.GetPathPointAt(new Vector3(0f, 0f, 2f)).position);
    }

    [Fact]
    public void ALevelWithoutNodesHasNoPathAndSaysSo()
    {
        using var rig = new LevelRig();
        // No patterns were added, so there is nothing to chain. This must log an error and leave a
        // path that can still be asked for a point, answering with zero.
        rig.Manager.SetupCurrentLevelPath();
        Assert.Equal(0, rig.Manager.currentLevelPathNodeCount);
        Assert.True(rig.Log.Contains("[Levels] The level has no path nodes", Beadrunner.Platform.Logging.LogLevel.Error));
        Assert.Equal(Vector3.Zero, rig.Manager.GetPathPointAt(new Vector3(0f, 0f, 3f)).position);
    }

    /// <summary>
    /// Each row gives the pattern, the spawn position and yaw, then the position and yaw expected
    /// for the next pattern. In the fifth row the turn's end (13,0,13) is itself turned by 90
    /// degrees to (13,0,-13). Adding the spawn position (1,0,1) gives (14,0,-12), and the yaw grows
    /// from 90 to 180.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, float> Spawns() => new()
    {
        { PatternNames.Straight, Vector3.Zero, 0f, new Vector3(0f, 0f, 20f), 0f },
        { PatternNames.Straight, new Vector3(5f, 1f, 3f), 90f, new Vector3(25f, 1f, 3f), 90f },
        { PatternNames.TurnRight, Vector3.Zero, 0f, new Vector3(13f, 0f, 13f), 90f },
        { PatternNames.TurnLeft, Vector3.Zero, 0f, new Vector3(-13f, 0f, 13f), -90f },
        { PatternNames.TurnRight, new Vector3(1f, 0f, 1f), 90f, new Vector3(14f, 0f, -12f), 180f },
        { PatternNames.SpinnerBar, new Vector3(0f, 2f, 0f), 0f, new Vector3(0f, 2f, 28f), 0f },
    };

    [Theory]
    [MemberData(nameof(Spawns))]
    public void SpawningAPatternPlacesItAtTheSpawnPoseAndMovesThePoseOnToItsEndPoint(string name, Vector3 at, float yaw, Vector3 nextAt, float nextYaw)
    {
        using var rig = new LevelBuildRig();
        var template = PatternTemplates.All.Single(t => t.Name == name);
        // SpawnPattern takes the pose by reference and moves it on, so it works on copies and the
        // test's own arguments stay available for comparison.
        var position = at;
        var rotation = Quat.Euler(0f, yaw, 0f);
        var level = new SceneObject("Level");
        var pattern = rig.Generator.SpawnPattern(PatternLibrary.Load(name)!, template, ref position, ref rotation, level, disable: true)!;

        Assert.Same(level.Transform, pattern.Transform.Parent);
        Assert.False(pattern.SceneObject.ActiveSelf);
        Assert.Equal(name, pattern.patternData!.Name);
        Assert.True(Vector3.Distance(at, pattern.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(nextAt, position) < 1e-3f, $"next pattern at {position}");
        // The absolute value is taken because a quaternion and its negative stand for the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Quat.Euler(0f, nextYaw, 0f), rotation)) > 0.9999f, $"next pattern turned {Quat.ToEuler(rotation)}");
        // The start node sits at the pattern's root, wherever the root went.
        Assert.True(Vector3.Distance(at, pattern.pathNodes[0].Transform.Position) < 1e-4f);
        Assert.Equal(Pattern.START_NODE_NAME, pattern.pathNodes[0].Name);
    }

    [Fact]
    public void MirroringMovesTheMirrorableObjectsAcrossAndTurnsThemHalfRound()
    {
        using var rig = new LevelRig();
        var pattern = SceneObject.Instantiate(ShooterAlleyPattern.Template).GetComponent<Pattern>()!;
        // Mirroring changes the objects in place, so their poses are copied out first; ToList
        // makes sure they are read now and not later.
        var before = pattern.mirrorableObjects.Select(t => (t!.LocalPosition, t.Rotation)).ToList();
        var nodes = pattern.pathNodes.Select(n => n.Transform.Position).ToList();
        // The flag is read, not assumed to be false; the test only requires that mirroring flips
        // it.
        bool was = pattern.mirrored;
        pattern.MirrorPattern();

        Assert.NotEqual(was, pattern.mirrored);
        for (int i = 0; i < before.Count; i++)
        {
            var t = pattern.mirrorableObjects[i]!;
            Assert.Equal(new Vector3(-before[i].LocalPosition.X, before[i].LocalPosition.Y, before[i].LocalPosition.Z), t.LocalPosition);
            // The half turn about the vertical axis is multiplied from the left, so it applies to
            // the world rotation that was recorded.
            Assert.True(MathF.Abs(Quaternion.Dot(Quat.Euler(0f, 180f, 0f) * before[i].Rotation, t.Rotation)) > 0.9999f);
        }
        // The path nodes must stay where they are, or mirroring would change the route through the
        // pattern.
        Assert.Equal(nodes, pattern.pathNodes.Select(n => n.Transform.Position));
    }

    [Fact]
    public void APatternWithoutAnEndPointSkipsItsSetUp()
    {
        using var rig = new LevelRig();
        // Adding the component is enough to trigger the set-up. It stops before a start node is
        // made, hence the empty list.
        var pattern = new SceneObject("Broken").AddComponent<Pattern>();
        Assert.Empty(pattern.pathNodes);
        Assert.True(rig.Log.Contains("Pattern Broken has no endPoint referenced, skipping the setup"));
    }

    [Fact]
    public void AMovingPickupGetsEachRouteOnceBeforeAnyRouteAgain()
    {
        using var rig = new LevelRig();
        var pattern = SceneObject.Instantiate(Bare("Routes", new Vector3(0f, 0f, 10f))).GetComponent<Pattern>()!;
        MovingAtomPickup.Checkpoint P(string n) => new() { checkpoint = new SceneObject(n, pattern.Transform).Transform };
        // The middle checkpoint has no transform and must be left out of the route, so this route
        // comes back with two entries, not three.
        var a = new MovingAtomPickup.CheckpointPath { checkpoints = [P("a1"), new MovingAtomPickup.Checkpoint(), P("a2")] };
        var b = new MovingAtomPickup.CheckpointPath { checkpoints = [P("b1")] };
        pattern.checkpointPaths = [a, b];
        // A fixed seed makes the random draw repeatable.
        Rng.InitState(3);
        var first = pattern.GetCheckpoints()!;
        var second = pattern.GetCheckpoints()!;
        // Which route comes first depends on the draw, so the two are sorted by length: b has one
        // checkpoint and a has two.
        var both = new[] { first, second }.OrderBy(r => r.Length).ToList();
        Assert.Equal(["b1"], both[0].Select(c => c.checkpoint!.SceneObject.Name));
        Assert.Equal(["a1", "a2"], both[1].Select(c => c.checkpoint!.SceneObject.Name));
        // Both routes are taken by now, yet a third request still gets one. Only a pattern without
        // any routes answers null.
        Assert.NotNull(pattern.GetCheckpoints());
        Assert.Equal(2, pattern.takenCheckpointPaths.Count);
        pattern.checkpointPaths = [];
        Assert.Null(pattern.GetCheckpoints());
    }

    [Fact]
    public void APatternDressesItsPropsInTheEnvironmentsSkinAndReportsAnEmptySlot()
    {
        using var rig = new LevelRig();
        var pattern = SceneObject.Instantiate(Bare("Dressed", new Vector3(0f, 0f, 10f))).GetComponent<Pattern>()!;
        var prop = new SceneObject("Slot", pattern.Transform).AddComponent(new Beadrunner.Levels.Environments.Prop { propSkinKey = "Lamp" });
        // The null entry is an empty slot. It must be reported in the log without keeping the lamp
        // from being dressed.
        pattern.props = [prop, null];
        var lamp = new Template("Lamp", root => root.AddComponent<Beadrunner.Levels.Environments.PropSkin>());
        var theme = new Beadrunner.Levels.Environments.EnvironmentData("Dawn")
        {
            propSkins = [new Beadrunner.Levels.Environments.EnvironmentData.PropSkinTemplate("Lamp", lamp)],
        };

        pattern.SetPropSkins(theme);

        // The prop's key "Lamp" picks the skin with the same key from the environment. The skin's
        // instance is then placed under the prop itself.
        Assert.Same(lamp, prop.propSkinTemplate);
        Assert.Same(prop.Transform, prop.propSkinInstance!.Transform.Parent);
        Assert.True(rig.Log.Contains("Couldn't set prop skin for pattern Dressed(Clone)"));
    }
}
