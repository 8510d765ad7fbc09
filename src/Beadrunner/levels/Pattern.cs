using System.Numerics;
using Beadrunner.Content.Pickups;
using Beadrunner.Core.Helpers;
using Beadrunner.Levels.Environments;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;

namespace Beadrunner.Levels;

/// <summary>
/// The root of a spawned track segment. A pattern runs along its own +Z from its root to its
/// <see cref="endPoint"/>, where the next pattern attaches. At its creation it sets itself up for
/// its place in the level: a start path node at its root, its share of the shared random generator
/// (seeded with level × (index + 1), so a level always looks the same), and, when allowed, a coin
/// toss that mirrors its mirrorable objects across the centre line.
/// </summary>
public sealed class Pattern : Component
{
    public const string START_NODE_NAME = "StartNode";

    /// <summary>How far ahead of the root the spawn point lies for a pattern without one.</summary>
    public const float DEFAULT_SPAWN_DISTANCE = 5f;

    /// <summary>A camera that takes over while this pattern is current.</summary>
    public VirtualCamera? virtualCamera;

    public PatternData? patternData;

    /// <summary>Where the next pattern attaches: its world pose becomes the next spawn pose.</summary>
    public Transform? endPoint;

    /// <summary>The reference point for pickups and respawns; without one, a point ahead of the root.</summary>
    public Transform? spawnPoint;

    /// <summary>The root of the pattern's content.</summary>
    public SceneObject? contents;

    /// <summary>Switched on when the pattern becomes current.</summary>
    public SceneObject? completedParticles;

    public List<Transform> voidPoints = new();

    public List<Transform> respawnPoints = new();

    /// <summary>The pattern's path in order; the start node is put in front at set-up.</summary>
    public List<PathNode> pathNodes = new();

    /// <summary>Routes through the pattern for moving pickups.</summary>
    public MovingAtomPickup.CheckpointPath[] checkpointPaths = Array.Empty<MovingAtomPickup.CheckpointPath>();

    public float startLeftRange = PathNode.DEFAULT_RANGE;

    public float startRightRange = PathNode.DEFAULT_RANGE;

    public bool allowMirroring;

    /// <summary>Decoration slots that wear the environment's skins (obstacles find their moving parts in them).</summary>
    public List<Prop?> props = new();

    /// <summary>What a mirrored pattern moves across the centre line (objects that look the same turned half round).</summary>
    public List<Transform?> mirrorableObjects = new();

    /// <summary>Kept for the level designers; the game does not read it.</summary>
    public bool forceMirror;

    /// <summary>The colour obstacles of the pattern, collected when the level is generated.</summary>
    public List<IColorChanger> ColorChangers = new();

    /// <summary>Path distance where the pattern begins.</summary>
    public float startPosition;

    /// <summary>Path distance where the pattern ends (the next one's start, or the level's length).</summary>
    public float endPosition;

    /// <summary>Whether the pattern is active (the level keeps only the ones near the pawn active).</summary>
    public bool isActive;

    /// <summary>Position in the level, from 0.</summary>
    public int patternIndex;

    /// <summary>Checkpoint paths already handed out.</summary>
    public List<MovingAtomPickup.CheckpointPath> takenCheckpointPaths = new();

    public int respawnPointCount;

    public int voidPointCount;

    public bool hasVoidPoints;

    /// <summary>Whether set-up mirrored the pattern.</summary>
    public bool mirrored;

    protected override void Awake()
    {
        var levels = LevelManager.instance;
        Setup(levels.IsAlive() ? levels!.currentLevelPatternsCount : 0, Save.gameData.currentLevel);
    }

    protected override void Start()
    {
        if (virtualCamera == null) return;
        virtualCamera.Priority = 0;
        // The pattern's own framing rides the same two points as the game's cameras, so taking over and handing back blend smoothly.
        var cameras = Feedback.CameraSystem.instance;
        if (!cameras.IsAlive()) return;
        virtualCamera.Follow = cameras!.followPoint;
        virtualCamera.LookAt = cameras.lookAtPoint;
    }

    /// <summary>Puts the environment's skins on the pattern's props (the current theme when none is given).</summary>
    public void SetPropSkins(EnvironmentData? environment)
    {
        foreach (var prop in props)
        {
            if (prop.IsAlive()) prop!.SetSkin(environment);
            else Log.Error("Couldn't set prop skin for pattern " + Name, this);
        }
    }

    /// <summary>Prepares the pattern for its place in the level (runs at its creation).</summary>
    public void Setup(int patternIndex, int levelIndex)
    {
        if (endPoint == null)
        {
            Log.Warning("Pattern " + Name + " has no endPoint referenced, skipping the setup", this);
            return;
        }
        this.patternIndex = patternIndex;
        SetPatternRandom(levelIndex);
        AddStartPathNode();
        respawnPointCount = respawnPoints.Count;
        voidPointCount = voidPoints.Count;
        hasVoidPoints = voidPointCount > 0;
        completedParticles?.SetActive(false);
        if (allowMirroring && mirrorableObjects.Count > 0 && Rng.Range(0, 2) == 1) MirrorPattern();
        KeepFilledCheckpointPaths();
    }

    /// <summary>Seeds the shared generator for this pattern: level × (index + 1).</summary>
    public void SetPatternRandom(int levelIndex) => RandomExt.InitState(levelIndex * (patternIndex + 1));

    /// <summary>
    /// Moves every mirrorable object across the centre line and turns it half round. A mirror would
    /// flip the object itself, which a transform cannot do; turning it half round is the same for
    /// the objects patterns mark mirrorable (decoration, obstacles that look alike from both ends).
    /// </summary>
    public void MirrorPattern()
    {
        var halfTurn = Quat.Euler(0f, 180f, 0f);
        foreach (var t in mirrorableObjects)
        {
            if (t == null || !t.SceneObject.IsAlive()) continue;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
            t.LocalRotation = Quaternion.Normalize(halfTurn * t.Rotation);
        }
        mirrored = !mirrored;
    }

    /// <summary>Puts a path node at the pattern's root, where it joins the pattern before it, in front of the others.</summary>
    public void AddStartPathNode()
    {
        var node = new SceneObject(START_NODE_NAME, endPoint!.Parent);
        node.Transform.Position = Transform.Position;
        var pathNode = node.AddComponent<PathNode>();
        pathNode.leftRange = startLeftRange;
        pathNode.rightRange = startRightRange;
        pathNodes.Insert(0, pathNode);
    }

    /// <summary>The pattern's reference point for pickups and respawns.</summary>
    public Vector3 GetSpawnPoint()
        => spawnPoint != null ? spawnPoint.Position : Transform.Position + Transform.Forward * DEFAULT_SPAWN_DISTANCE;

    /// <summary>
    /// A route for a moving pickup: one not handed out yet, chosen at random and marked; once all
    /// are out, any of them. None when the pattern has no routes. Points without a place are left out.
    /// </summary>
    public MovingAtomPickup.Checkpoint[]? GetCheckpoints()
    {
        if (checkpointPaths.Length == 0) return null;
        int free = 0;
        foreach (var path in checkpointPaths)
            if (!takenCheckpointPaths.Contains(path)) free++;
        MovingAtomPickup.CheckpointPath chosen;
        if (free > 0)
        {
            int pick = Rng.Range(0, free);
            chosen = checkpointPaths[0];
            foreach (var path in checkpointPaths)
            {
                if (takenCheckpointPaths.Contains(path)) continue;
                if (pick-- == 0)
                {
                    chosen = path;
                    break;
                }
            }
            takenCheckpointPaths.Add(chosen);
        }
        else
        {
            chosen = checkpointPaths[Rng.Range(0, checkpointPaths.Length)];
        }
        var result = new List<MovingAtomPickup.Checkpoint>(chosen.checkpoints.Length);
        foreach (var c in chosen.checkpoints)
            if (c?.checkpoint != null) result.Add(c);
        return result.ToArray();
    }

    /// <summary>Collects the pattern's colour obstacles and lets each choose its colour from this pattern.</summary>
    public void SetupColorObstacles()
    {
        ColorChangers.Clear();
        SceneObject.GetComponentsInChildren(ColorChangers, includeInactive: true);
        foreach (var changer in ColorChangers) changer.Setup(this);
    }

    public void OnPatternEntered()
    {
        completedParticles?.SetActive(true);
        if (virtualCamera != null) virtualCamera.Priority = 100;
    }

    public void OnPatternExited()
    {
        if (virtualCamera != null) virtualCamera.Priority = 0;
    }

    /// <summary>The name the analytics and the debug panel show: the scene-object name without "(Clone)".</summary>
    /// <remarks>Asked at every pattern change, it is made again only when the object's name has changed.</remarks>
    public string DisplayName
    {
        get
        {
            var name = Name;
            if (!ReferenceEquals(name, displayNameOf))
            {
                displayName = Beadrunner.Services.AnalyticsNames.ChunkName(name);
                displayNameOf = name;
            }
            return displayName!;
        }
    }

    private string? displayName, displayNameOf;

    private void KeepFilledCheckpointPaths()
    {
        int kept = 0;
        foreach (var path in checkpointPaths)
            if (path is { checkpoints.Length: > 0 }) kept++;
        if (kept == checkpointPaths.Length) return;
        var filled = new MovingAtomPickup.CheckpointPath[kept];
        int i = 0;
        foreach (var path in checkpointPaths)
            if (path is { checkpoints.Length: > 0 }) filled[i++] = path;
        checkpointPaths = filled;
    }
}
