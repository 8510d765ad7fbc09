/*
 * Spawns the authored pattern templates and probes them with raycasts and component searches, so
 * that a template the pawn could fall out of is caught here. Theories run once for each name in
 * PatternTemplates.All, which means a new template is covered as soon as it is listed there. Spawn
 * makes the pattern and syncs physics, and FloorUnder and the rail rays then test points along its
 * path. Further tests hold the templates, the data files and the name list together and check
 * respawners and shared meshes.
 */
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Levels;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Patterns;

namespace Beadrunner.Tests.Game.Levels;

/// <summary>What every authored pattern template must give the pawn: floor under its whole range, rails at its sides, an end.</summary>
public class PatternTemplateTests
{
    /// <summary>
    /// A raycast mask has one bit per layer, so floor rays hit only the ground layer and rail rays
    /// only layer 0. A floor built on another layer counts as missing.
    /// </summary>
    private const int GroundMask = 1 << LayerMasks.GROUND_LAYER_INDEX;
    private const int RailMask = 1 << 0;

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var t in PatternTemplates.All) data.Add(t.Name);
        return data;
    }

    private static Pattern Spawn(string name)
    {
        // Single throws when no template or more than one has the name, so duplicates fail here
        // too.
        var pattern = SceneObject.Instantiate(PatternTemplates.All.Single(t => t.Name == name)).GetComponent<Pattern>()!;
        // Brings the colliders to their spawned places before the rays are cast.
        Physics.SyncTransforms();
        return pattern;
    }

    /// <summary>
    /// The ray starts 2 above the point and is 3 long, so it finds floor down to 1 below the path
    /// and no deeper.
    /// </summary>
    private static bool FloorUnder(Vector3 p) => Physics.Raycast(p + new Vector3(0f, 2f, 0f), -Vector3.UnitY, 3f, GroundMask);

    [Theory]
    [MemberData(nameof(Templates))]
    public void ThePawnFindsFloorUnderItsWholeRangeAndARailAtEachSide(string name)
    {
        using var rig = new LevelRig();
        var pattern = Spawn(name);
        var nodes = pattern.pathNodes;
        Assert.NotNull(pattern.endPoint);
        Assert.True(nodes.Count >= 1);

        var points = new List<(Vector3 at, Vector3 along, float left, float right)>();
        for (int i = 0; i < nodes.Count; i++)
        {
            var here = nodes[i].Transform.Position;
            // The last node has no successor, so its stretch runs to the end point.
            var next = i + 1 < nodes.Count ? nodes[i + 1].Transform.Position : pattern.endPoint!.Position;
            var along = next - here;
            // Flattened so that a slope does not tilt the sideways direction worked out from it
            // later.
            along.Y = 0f;
            // Two nodes on one spot would give the path a segment of no length and a node facing nowhere.
            Assert.True(along.Length() > 0.1f, $"{name}: node {i} lies on the next one");
            along = Vector3.Normalize(along);
            // The pawn enters a pattern heading along its +Z, whatever the first stretch does next.
            points.Add((here, i == 0 ? Vector3.UnitZ : along, nodes[i].leftRange, nodes[i].rightRange));
            var mid = (here + next) * 0.5f;
            // A void point within 1.5 of the middle, measured on the ground plane, marks a gap
            // that has no floor by design, so that middle is not probed.
            bool overGap = pattern.voidPoints.Any(v => Vector2.Distance(new(v.Position.X, v.Position.Z), new(mid.X, mid.Z)) < 1.5f);
            // Between two nodes the narrower range of the two counts on each side: left ranges of
            // 3 and 2 are probed at 2.
            if (!overGap) points.Add((mid, along, MathF.Min(nodes[i].leftRange, i + 1 < nodes.Count ? nodes[i + 1].leftRange : nodes[i].leftRange), MathF.Min(nodes[i].rightRange, i + 1 < nodes.Count ? nodes[i + 1].rightRange : nodes[i].rightRange)));
        }
        foreach (var (at, along, left, right) in points)
        {
            // Up crossed with forward points right: for a path along +Z it gives +X. Left is
            // therefore minus across.
            var across = Vector3.Cross(Vector3.UnitY, along);
            Assert.True(FloorUnder(at), $"{name}: no floor under the path at {at}");
            Assert.True(FloorUnder(at - across * left), $"{name}: no floor at the left end of the range at {at}");
            Assert.True(FloorUnder(at + across * right), $"{name}: no floor at the right end of the range at {at}");
            var eye = at + new Vector3(0f, 0.2f, 0f);
            // The rail may stand at most 1.5 beyond the end of the range: a left range of 3 gives
            // a ray of 4.5. It starts 0.2 above the path.
            Assert.True(Physics.Raycast(eye, -across, left + 1.5f, RailMask), $"{name}: no rail to the left at {at}");
            Assert.True(Physics.Raycast(eye, across, right + 1.5f, RailMask), $"{name}: no rail to the right at {at}");
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EachTemplateHasItsPatternDataAndIsLoadableAtTheAddressItNames(string name)
    {
        using var rig = new LevelRig();
        var data = PatternLibrary.Load(name);
        Assert.NotNull(data);
        Assert.Equal(name, data!.patternAddress);
        Assert.NotNull(AssetManager.AssetAddressToLocation(data.patternAddress, false));
        // The method answers with a reason, so null means the pattern can be played.
        Assert.Null(LevelManager.WhyPatternCannotPlay(name));
    }

    [Fact]
    public void EveryPatternDataFileHasATemplate()
    {
        using var rig = new LevelRig();
        // Sorting both sides makes the comparison independent of file order, and comparing whole
        // lists catches a file without a template as well as a template without a file.
        var files = Directory.GetFiles(Path.Combine(Beadrunner.Platform.Assets.DataAssets.Root, "Patterns"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order().ToList();
        Assert.Equal(files, PatternTemplates.All.Select(t => t.Name).Order().ToList());
        Assert.Equal(files, PatternNames.All.Order().ToList());
    }

    [Fact]
    public void PatternsMadeForLevelContentMarkItsPlacesAndTheStartsAndCheckpointsCarryRespawners()
    {
        using var rig = new LevelRig();
        foreach (var t in PatternTemplates.All)
        {
            var pattern = Spawn(t.Name);
            var places = pattern.SceneObject.GetComponentsInChildren<PatternPlace>(includeInactive: true);
            var respawners = pattern.SceneObject.GetComponentsInChildren<Respawner>(includeInactive: true);
            var type = PatternLibrary.Load(t.Name)!.patternType;
            if (t.Name is not (PatternNames.EmptyRun)) Assert.True(places.Length > 0, $"{t.Name} marks no place for level content");
            // The cast makes the result nullable, so types without a respawner give null and are
            // then required to have none.
            var expected = type switch
            {
                PatternType.ForwardStart or PatternType.BonusStart => RespawnerType.Start,
                PatternType.Respawn => RespawnerType.Normal,
                PatternType.ForwardEnd or PatternType.BonusEnd => RespawnerType.Finish,
                _ => (RespawnerType?)null,
            };
            if (expected == null)
            {
                Assert.Empty(respawners);
                continue;
            }
            var respawner = Assert.Single(respawners);
            Assert.Equal(expected, respawner.type);
            // The node must belong to this very pattern.
            Assert.Contains(respawner.pathNode!, pattern.pathNodes);
            Assert.NotNull(respawner.atomSpawnPoint);
            // A solid collider would stop the pawn instead of letting it pass through.
            Assert.True(respawner.GetComponent<BoxCollider>()!.IsTrigger);
            if (expected == RespawnerType.Finish) Assert.Contains(places, p => p.kind == PlaceKind.FinishTrigger);
        }
    }

    [Fact]
    public void TheMeshesOfAPatternAreMadeOnceAndSharedByEverySpawn()
    {
        using var rig = new LevelRig();
        var a = Spawn(PatternNames.TurnLeft).SceneObject.GetComponentsInChildren<MeshRenderer>();
        var b = Spawn(PatternNames.TurnLeft).SceneObject.GetComponentsInChildren<MeshRenderer>();
        // Renderers are compared pair by pair in search order.
        Assert.Equal(a.Select(r => r.Mesh), b.Select(r => r.Mesh));
        Assert.Equal(a.Select(r => r.SharedMaterial), b.Select(r => r.SharedMaterial));
    }
}
