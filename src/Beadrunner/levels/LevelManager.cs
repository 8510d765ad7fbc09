using System.Globalization;
using System.Numerics;
using Beadrunner.Content.Collectables;
using Beadrunner.Core.Events;
using Beadrunner.Core.Helpers;
using Beadrunner.Core.Variables;
using Beadrunner.Platform.Assets;
using Beadrunner.Feedback;
using Beadrunner.Pawn;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Services;

namespace Beadrunner.Levels;

/// <summary>
/// Decides which level definition is played at a level number, once per game-scene load:
/// the debug overrides first, then the manual level the progression names for the number, then
/// the randomised tables (level numbers dealt to entries in blocks of <c>r</c>), and with an empty
/// catalogue the built-in tutorial and normal levels. The tables start as the built-in catalogue
/// and are replaced, table by table, by well-formed remote (or debug) JSON at every load. The shared
/// generator is seeded with the level number right before a level's patterns are worked out, so the
/// bonus scan of the environment and the level played see the same pattern list.
/// </summary>
public sealed class LevelManager : Component
{
    public const string DebugPatternLevelPrefix = "DebugLevel_";
    public const string ManualLevelPrefix = "ManualLevel_";
    public const string RandomizedLevelFormat = "RandomizedLevel_{0}";
    public const string DebugStringLevelName = "DebugStringLevel";
    public const string TutorialLevelPrefix = "Tutorial_";
    public const string NormalLevelPrefix = "Level_";

    public static LevelManager? instance;

    private static LevelData? current;

    public ManualLevel[] manualLevels = BuiltInLevelCatalogue.ManualLevels;
    public ManualLevelProgressionData[] manualLevelProgression = BuiltInLevelCatalogue.ManualLevelProgression;
    public RandomizedLevel[] randomizedLevels = BuiltInLevelCatalogue.RandomizedLevels;
    public RandomizedLevelWeightData[] randomizedLevelWeights = BuiltInLevelCatalogue.RandomizedLevelWeights;

    public bool usingDebugManualLevels;
    public bool usingDebugManualLevelProgression;
    public bool usingDebugRandomizedLevels;
    public bool usingDebugRandomizedLevelWeights;

    public int tutorialLevelCount = 3;
    public int normalLevelCount = 5;

    /// <summary>The level chosen last was a built-in tutorial level.</summary>
    public bool currentLevelIsTutorial;

    /// <summary>Positions (0 to gap − 1) of the bonus levels within the current environment, ascending.</summary>
    public int[] currentEnvironmentBonusLevelIndexes = Array.Empty<int>();

    /// <summary>Set false at every set-up: no cosmetics pickup has been placed in the new level yet.</summary>
    public BoolVariable? pickUpSpawned = LevelEvents.PickUpSpawned;

    // ---- the spawned level ----

    /// <summary>The spawned patterns of this load, in order.</summary>
    public readonly List<Pattern> currentLevelPatterns = new();

    public int currentLevelPatternsCount;

    public bool currentLevelPatternsPresent;

    /// <summary>Set once every pattern is spawned and the path is built.</summary>
    public bool isLevelSpawned;

    public GameEvent? levelSpawned = LevelEvents.LevelSpawned;

    // ---- the path and the current pattern ----

    /// <summary>All path nodes of the level, in path order.</summary>
    public readonly List<PathNode> currentLevelPathNodes = new();

    public int currentLevelPathNodeCount;

    /// <summary>The total path length (the last node's position).</summary>
    public float currentLevelLength;

    /// <summary>The lowest node height seen, never above the value it starts at (the environment's ground).</summary>
    public float currentLevelGroundHeight;

    /// <summary>The pattern the pawn is in, and its index.</summary>
    public Pattern? currentPattern;

    public int currentPatternIndex;

    /// <summary>The pawn has passed the end of the last pattern.</summary>
    public bool lastPatternCompleted;

    /// <summary>Patterns kept active ahead of the current one (refreshed from the remote settings).</summary>
    public int activePatternsInFront = 3;

    /// <summary>Patterns kept active behind the current one.</summary>
    public int activePatternsBehind = 1;

    // ---- this run's counters ----

    /// <summary>Gems and keys collected in this run; committed to the save when the level is completed.</summary>
    public int gemsCollected;

    public int keysCollected;

    public ICollectableKey? lastCollectedKey;

    public GameEvent? refreshGemCount = FlowEvents.RefreshGemCount;
    public GameEvent? refreshKeyCount = FlowEvents.RefreshKeyCount;
    public GameEvent? maxKeysCollected = LevelEvents.MaxKeysCollected;
    public GameEventInt? gemsCollectedEvent = LevelEvents.GemsCollected;

    /// <summary>The keys held: the saved ones and the ones collected in this run.</summary>
    public int TotalCollectedKeys => Save.gameData.keyCount + keysCollected;

    /// <summary>Where the last path look-up found its segment; the next one starts there.</summary>
    private int pathHint;

    /// <summary>The level being played; setting it keeps the one before in <see cref="previousLevelData"/>.</summary>
    public static LevelData? currentLevelData
    {
        get => current;
        set
        {
            previousLevelData = current;
            current = value;
        }
    }

    public static LevelData? previousLevelData { get; private set; }

    /// <summary>The current level came from a debug source.</summary>
    public static bool currentLevelIsDebug;

    /// <summary>The current level is a bonus level; set when the level is generated from its patterns.</summary>
    public static bool currentLevelIsBonus;

    private static LevelDebugSettings? Debugger => LevelSeams.GameDebugger();

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A new run in the same process starts with no level chosen.</summary>
    internal static void ResetRunState()
    {
        current = null;
        previousLevelData = null;
        currentLevelIsDebug = false;
        currentLevelIsBonus = false;
    }

    // ---- set-up ----

    /// <summary>Prepares the level to play (once per game-scene load, before the patterns are spawned).</summary>
    public void SetupCurrentLevel()
    {
        if (pickUpSpawned != null) pickUpSpawned.Value = false;
        int levelIndex = Save.gameData.currentLevel;
        ParseJsonLevels();
        WarnAboutEmptyIds();
        SetBonusLevelIndexesInEnvironment(levelIndex);
        SetCurrentLevelData(levelIndex);
    }

    /// <summary>
    /// Each table, in order, from the debugger's JSON when it has one, else from its remote key; a
    /// well-formed array replaces the live table, anything else leaves it as it was.
    /// </summary>
    public void ParseJsonLevels()
    {
        var debug = Debugger;
        var config = PelKit.gameConfig;

        usingDebugManualLevels = !string.IsNullOrEmpty(debug?.debugManualLevelsJSON);
        if (LevelTables.TryParseManualLevels(Pick(usingDebugManualLevels, debug?.debugManualLevelsJSON, config.progressionManualLevels),
                Source(usingDebugManualLevels, nameof(config.progressionManualLevels)), out var manual) == LevelTableResult.Parsed)
            manualLevels = manual!;

        usingDebugManualLevelProgression = !string.IsNullOrEmpty(debug?.debugManualLevelProgressionJSON);
        if (LevelTables.TryParseManualLevelProgression(Pick(usingDebugManualLevelProgression, debug?.debugManualLevelProgressionJSON, config.progressionManualProgression),
                Source(usingDebugManualLevelProgression, nameof(config.progressionManualProgression)), out var progression) == LevelTableResult.Parsed)
            manualLevelProgression = progression!;

        usingDebugRandomizedLevels = !string.IsNullOrEmpty(debug?.debugRandomizedLevelsJSON);
        if (LevelTables.TryParseRandomizedLevels(Pick(usingDebugRandomizedLevels, debug?.debugRandomizedLevelsJSON, config.progressionRandomLevels),
                Source(usingDebugRandomizedLevels, nameof(config.progressionRandomLevels)), out var randomized) == LevelTableResult.Parsed)
            randomizedLevels = randomized!;

        usingDebugRandomizedLevelWeights = !string.IsNullOrEmpty(debug?.randomizedLevelWeightsJSON);
        if (LevelTables.TryParseRandomizedLevelWeights(Pick(usingDebugRandomizedLevelWeights, debug?.randomizedLevelWeightsJSON, config.progressionRandomLevelWeights),
                Source(usingDebugRandomizedLevelWeights, nameof(config.progressionRandomLevelWeights)), out var weights) == LevelTableResult.Parsed)
            randomizedLevelWeights = weights!;
    }

    /// <summary>
    /// Scans the levels of the current environment (<c>progressionEnvironmentGap</c> levels from the
    /// first of it) and keeps the positions of those whose patterns include a bonus start or end.
    /// </summary>
    public void SetBonusLevelIndexesInEnvironment(int currentLevelIndex)
    {
        int gap = EnvironmentGap();
        int first = Math.Max(0, currentLevelIndex) / gap * gap;
        var result = new List<int>();
        for (int i = 0; i < gap; i++)
        {
            if (PatternsOfLevel(first + i, out _, logChoice: false) is { } patterns && PatternData.MakesBonusLevel(patterns)) result.Add(i);
        }
        currentEnvironmentBonusLevelIndexes = result.ToArray();
    }

    /// <summary>Seeds the shared generator with the level number and makes the level found for it the current one.</summary>
    public void SetCurrentLevelData(int levelIndex)
    {
        RandomExt.InitState(levelIndex);
        currentLevelIsTutorial = false;
        var (level, isDebug) = GetLevelDataByLevelIndex(levelIndex);
        currentLevelData = level;
        currentLevelIsDebug = isDebug;
    }

    /// <summary>
    /// The level at a number as it would be spawned: the generator seeded with the number, the level
    /// chosen, and its pattern list worked out without a level object. Null when no level exists.
    /// </summary>
    public List<PatternData>? PatternsOfLevel(int levelIndex, out LevelData? level, bool logChoice = true)
    {
        RandomExt.InitState(levelIndex);
        (level, _) = GetLevelDataByLevelIndex(levelIndex, logChoice);
        return level == null ? null : LevelGenerator.GetPatternsToSpawn(level, createLevelInstance: false).patterns;
    }


    // ---- the spawned level ----

    /// <summary>
    /// Readies the generated level (its skins on) under the loading cover: every pattern is
    /// switched on, its parts' Start run, and the activation window put back. What the patterns'
    /// parts do the first time they come into play (their Start, their colliders' and bodies' first
    /// switch-on and off, a mover's sequence), the name each pattern reports and the effects its
    /// gems and keys spawn are made here instead of in the frame the pawn reaches them.
    /// </summary>
    public void WarmUpPatterns()
    {
        var collectables = new List<CollectableItem>();
        var colliders = new List<Collider>();
        foreach (var pattern in currentLevelPatterns)
        {
            _ = pattern.DisplayName;
            pattern.SceneObject.GetComponentsInChildren(collectables, includeInactive: true);
            pattern.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
            if (pattern.isActive) continue;
            pattern.SceneObject.SetActive(true);
            pattern.isActive = true;
        }
        SceneManager.RunPendingStarts();
        // Their colliders are built now, on bodies made ready for the heaps of atoms a death or a
        // hammer leaves on them; the patterns switched off again keep those bodies for their next
        // time in play.
        Physics.SyncTransforms();
        RefreshPatternActivation();
        CollectableItem.PrepareForLevel(collectables);
        // The patterns in play hold engine bodies of their own (a static collider's, a mover's), and
        // they come out of the same spares a cut atom takes: with room only for the atoms, a death
        // among active patterns made new engine bodies in play. Room for every collider of the level
        // on top of the pawn's atoms is a bound no stretch of play can pass.
        int atoms = Player.instance?.atomSystem.allAtoms.Count ?? 0;
        Physics.ReserveBodies(atoms + colliders.Count);
    }

    /// <summary>
    /// Finishes the level once every pattern is spawned: the bonus flag, the current pattern, the
    /// activation window and the path, the music and environment of the level, then the level is
    /// announced and the colour obstacles choose their colours.
    /// </summary>
    public void GenerateCurrentLevel()
    {
        currentLevelIsBonus = false;
        foreach (var pattern in currentLevelPatterns)
            if (pattern.patternData?.IsBonusLevelPattern(true) == true) currentLevelIsBonus = true;
        currentLevelPatternsPresent = currentLevelPatternsCount > 0;
        currentPattern = currentLevelPatternsPresent ? currentLevelPatterns[0] : null;
        currentPatternIndex = 0;
        RefreshPatternActivation();
        SetupCurrentLevelPath();
        if (MusicSystem.instance.IsAlive()) MusicSystem.instance!.CheckBonusMusic(currentLevelIsBonus);
        LevelSeams.ApplyLevelEnvironment(currentLevelData);
        Player.instance?.controls.CheckAutoRun();
        // Set before the announcement, so whoever answers it finds the level standing.
        isLevelSpawned = true;
        levelSpawned?.Raise();
        if (currentPattern != null) LevelSeams.ShowDebugInfo(currentPattern.DisplayName);
        foreach (var pattern in currentLevelPatterns) pattern.SetupColorObstacles();
    }

    /// <summary>
    /// Chains the path nodes of every pattern into the level path: each node learns its index, its
    /// distance from the first node on the ground plane, its neighbours, and faces the next node;
    /// each pattern learns the path distances where it starts and ends.
    /// </summary>
    public void SetupCurrentLevelPath()
    {
        currentLevelPathNodes.Clear();
        foreach (var pattern in currentLevelPatterns) currentLevelPathNodes.AddRange(pattern.pathNodes);
        currentLevelPathNodeCount = currentLevelPathNodes.Count;
        currentLevelLength = 0f;
        pathHint = 0;
        if (currentLevelPathNodeCount == 0)
        {
            Log.Error("[Levels] The level has no path nodes; there is no path to run along.", this);
            return;
        }

        var first = currentLevelPathNodes[0].Transform.Position;
        var prev = new Vector2(first.X, first.Z);
        float sum = 0f;
        for (int i = 0; i < currentLevelPathNodeCount; i++)
        {
            var node = currentLevelPathNodes[i];
            var world = node.Transform.Position;
            if (world.Y < currentLevelGroundHeight) currentLevelGroundHeight = world.Y;
            var ground = new Vector2(world.X, world.Z);
            float d = Vector2.Distance(prev, ground);
            sum += d;
            node.index = i;
            node.position = sum;
            prev = ground;
            currentLevelLength += d;
            node.previousNode = null;
            node.nextNode = null;
            if (i >= 2)
            {
                var before = currentLevelPathNodes[i - 1];
                node.previousNode = before;
                before.Transform.Rotation = Quat.LookRotation(world - before.Transform.Position, Vector3.UnitY);
            }
            if (i < currentLevelPathNodeCount - 1) node.nextNode = currentLevelPathNodes[i + 1];
        }

        for (int p = 0; p < currentLevelPatterns.Count; p++)
        {
            var pattern = currentLevelPatterns[p];
            pattern.startPosition = FirstNodePosition(pattern);
            pattern.endPosition = p < currentLevelPatterns.Count - 1 ? FirstNodePosition(currentLevelPatterns[p + 1]) : currentLevelLength;
        }

        if (currentLevelPathNodeCount >= 2)
        {
            var last = currentLevelPathNodes[^1].Transform;
            last.Rotation = Quat.LookRotation(last.Position - currentLevelPathNodes[^2].Transform.Position, Vector3.UnitY);
        }
    }

    /// <summary>
    /// The world pose of a point in path coordinates (x across, z along the path): between the two
    /// nodes around z, positions interpolated in a straight line and rotations turned smoothly, the
    /// offset applied across the turned heading. Before the first node or at and beyond the last
    /// one: the last node's pose.
    /// </summary>
    public (Vector3 position, Quaternion rotation) GetPathPointAt(Vector3 pathPoint)
    {
        int count = currentLevelPathNodeCount;
        if (count == 0) return (Vector3.Zero, Quaternion.Identity);
        var last = currentLevelPathNodes[count - 1].Transform;
        float z = pathPoint.Z;
        int found = SegmentAt(z);
        if (found < 0) return (last.Position, last.Rotation);

        var n = currentLevelPathNodes[found];
        var next = n.nextNode!;
        float t = (z - n.position) / (next.position - n.position);
        var rotation = Quaternion.Slerp(n.Transform.Rotation, next.Transform.Rotation, MathX.Clamp01(t));
        var position = Vector3.Lerp(n.Transform.Position, next.Transform.Position, t) + Vector3.Transform(new Vector3(pathPoint.X, 0f, 0f), rotation);
        return (position, rotation);
    }

    /// <summary>
    /// Keeps active the patterns from <see cref="activePatternsBehind"/> behind the current one to
    /// <c>progressionActivePatternsInFront</c> ahead of it, and switches only those that change.
    /// </summary>
    public void RefreshPatternActivation()
    {
        activePatternsInFront = PelKit.gameConfig.progressionActivePatternsInFront;
        int from = currentPatternIndex - activePatternsBehind, to = currentPatternIndex + activePatternsInFront;
        for (int i = 0; i < currentLevelPatterns.Count; i++)
        {
            var pattern = currentLevelPatterns[i];
            bool active = i >= from && i <= to;
            if (active == pattern.isActive) continue;
            pattern.SceneObject.SetActive(active);
            pattern.isActive = active;
        }
    }

    /// <summary>
    /// The pawn reached the end of the current pattern: the next one becomes current (with its
    /// enter and exit, the chunk reports and the activation window), or, past the last one, the
    /// level is marked run through once.
    /// </summary>
    public void CurrentPatternCompleted()
    {
        if (lastPatternCompleted || !currentLevelPatternsPresent) return;
        if (currentPatternIndex < currentLevelPatterns.Count - 1)
        {
            currentPattern?.OnPatternExited();
            PelKit.trackChunkCompleted();
            currentPatternIndex++;
            currentPattern = currentLevelPatterns[currentPatternIndex];
            currentPattern.OnPatternEntered();
            var name = currentPattern.DisplayName;
            PelKit.trackChunkStarted(name, currentPatternIndex + 1);
            LevelSeams.ShowDebugInfo(name);
            RefreshPatternActivation();
            return;
        }
        lastPatternCompleted = true;
    }

    /// <summary>The pawn fell back into the pattern before the current one (never before the first).</summary>
    public void PreviousPatternEntered()
    {
        if (currentPatternIndex <= 0 || !currentLevelPatternsPresent) return;
        currentPatternIndex--;
        currentPattern = currentLevelPatterns[currentPatternIndex];
        RefreshPatternActivation();
    }

    // ---- counters ----

    public void CollectGems(int amount)
    {
        gemsCollected += amount;
        refreshGemCount?.Raise();
        gemsCollectedEvent?.Raise(amount);
    }

    public void CollectKey(ICollectableKey key)
    {
        lastCollectedKey = key;
        keysCollected += key.KeysAmount;
        if (TotalCollectedKeys > 2) maxKeysCollected?.Raise();
        refreshKeyCount?.Raise();
    }

    private static float FirstNodePosition(Pattern pattern) => pattern.pathNodes.Count > 0 ? pattern.pathNodes[0].position : 0f;

    /// <summary>The index of the node whose segment holds z (n.position ≤ z &lt; next.position), or −1.</summary>
    private int SegmentAt(float z)
    {
        // Positions only grow along the list, so at most one segment holds z: the hint is tried first.
        if (InSegment(pathHint, z)) return pathHint;
        for (int i = 0; i < currentLevelPathNodeCount; i++)
        {
            if (!InSegment(i, z)) continue;
            pathHint = i;
            return i;
        }
        return -1;
    }

    private bool InSegment(int i, float z)
    {
        if (i < 0 || i >= currentLevelPathNodeCount) return false;
        var n = currentLevelPathNodes[i];
        return n.nextNode != null && n.position <= z && z < n.nextNode.position;
    }

    // ---- choosing the level ----

    /// <summary>The level to play at a number and whether it came from a debug source (first rule that applies).</summary>
    public (LevelData? level, bool isDebug) GetLevelDataByLevelIndex(int levelIndex) => GetLevelDataByLevelIndex(levelIndex, logChoice: true);

    /// <summary>As <see cref="GetLevelDataByLevelIndex(int)"/>; the bonus scan looks at every level of the environment without announcing each one.</summary>
    public (LevelData? level, bool isDebug) GetLevelDataByLevelIndex(int levelIndex, bool logChoice)
    {
        var debug = Debugger;
        if (debug?.debugPattern != null)
        {
            var level = new LevelData(DebugPatternLevelPrefix + debug.debugPattern.Name) { levelType = LevelType.Manual };
            for (int n = 0; n < 10; n++)
            {
                if (debug.debugPattern2 != null) level.manualPatterns.Add(debug.debugPattern2);
                level.manualPatterns.Add(debug.debugPattern);
            }
            Announce(logChoice, "[Levels] Spawning debug pattern level");
            return (level, true);
        }
        if (debug?.debugLevel != null)
        {
            Announce(logChoice, "[Levels] Spawning debug level");
            return (debug.debugLevel, true);
        }
        if (!string.IsNullOrEmpty(debug?.debugLevelString))
        {
            Announce(logChoice, "[Levels] Spawning debug level using string");
            return (GetLevelFromString(debug.debugLevelString), usingDebugRandomizedLevels);
        }
        bool debugNumber = !string.IsNullOrEmpty(debug?.debugLevelNumber);
        var suffix = debugNumber ? string.Format(CultureInfo.InvariantCulture, " with debug number ({0})", levelIndex) : "";
        if (manualLevels.Length > 0 && ManualLevelExists(levelIndex, out var manualLevel))
        {
            Announce(logChoice, "[Levels] Spawning JSON manual level" + suffix);
            return (GetManualLevel(manualLevel!), debugNumber || usingDebugManualLevels);
        }
        if (randomizedLevels.Length > 0)
        {
            Announce(logChoice, "[Levels] Spawning JSON randomized level" + suffix);
            return (GetRandomizedLevel(levelIndex), debugNumber || usingDebugRandomizedLevels);
        }
        Announce(logChoice, "[Levels] Spawning local level");
        return (GetLocalLevel(levelIndex), false);
    }

    public bool ManualLevelExists(int levelIndex, out ManualLevel? manualLevel)
        => ManualLevelExists(levelIndex, out manualLevel, manualLevels, manualLevelProgression);

    /// <summary>
    /// The manual level the progression names for the number: the first progression entry with that
    /// number gives the id, the first manual level with that id is the one. No entry, or an entry
    /// without an id, names none.
    /// </summary>
    public static bool ManualLevelExists(int levelIndex, out ManualLevel? manualLevel, IReadOnlyList<ManualLevel> manualLevels, IReadOnlyList<ManualLevelProgressionData> manualLevelProgression)
    {
        var wanted = "";
        foreach (var entry in manualLevelProgression)
        {
            if (entry.n != levelIndex) continue;
            wanted = entry.i ?? "";
            break;
        }
        manualLevel = null;
        // A number the progression does not name has no manual level, even if some entry lacks its id.
        if (wanted.Length == 0) return false;
        foreach (var level in manualLevels)
        {
            if (!string.Equals(level.i ?? "", wanted, StringComparison.Ordinal)) continue;
            manualLevel = level;
            break;
        }
        return manualLevel != null;
    }

    public static LevelData GetManualLevel(ManualLevel manualLevel) => GetManualLevel(manualLevel, LevelGenerator.FallbackPatternData);

    /// <summary>The manual level's patterns in play order; a name that does not load gets the fallback in its place.</summary>
    public static LevelData GetManualLevel(ManualLevel manualLevel, PatternData fallbackPatternData)
    {
        var level = new LevelData(ManualLevelPrefix + manualLevel.i) { levelType = LevelType.Manual };
        foreach (var name in (manualLevel.p ?? "").Split(';'))
        {
            if (name.Length == 0) continue;
            level.manualPatterns.Add(LoadPatternData(name) ?? fallbackPatternData);
        }
        return level;
    }

    public LevelData GetRandomizedLevel(int levelIndex)
        => GetRandomizedLevel(levelIndex, randomizedLevels, randomizedLevelWeights, PelKit.gameConfig.progressionRandomLevelSequences, LevelGenerator.FallbackPatternData);

    /// <summary>
    /// A randomised level: its type sequence for the number, the remote count of unique patterns,
    /// and the pool of the entry the number falls to (numbers are dealt to entries in blocks of their
    /// <c>r</c>, cycling), each pattern weighted by the weights table.
    /// </summary>
    public static LevelData GetRandomizedLevel(int levelIndex, IReadOnlyList<RandomizedLevel> randomizedLevels, IReadOnlyList<RandomizedLevelWeightData> randomizedLevelWeights, string? sequences, PatternData fallbackPatternData)
    {
        var level = new LevelData(string.Format(CultureInfo.InvariantCulture, RandomizedLevelFormat, levelIndex))
        {
            levelType = LevelType.Randomized,
            patternSequence = GetRandomizedLevelSequence(levelIndex, sequences),
            uniquePatterns = PelKit.gameConfig.progressionRandomLevelUniquePatterns,
        };
        if (randomizedLevels.Count == 0) return level;

        var entry = RandomizedEntryFor(levelIndex, randomizedLevels);
        foreach (var name in (entry.p ?? "").Split(';'))
        {
            if (name.Length == 0) continue;
            var pattern = LoadPatternData(name);
            if (pattern == null)
            {
                level.randomPatterns.Add(fallbackPatternData);
                continue;
            }
            pattern.weight = GetRandomLevelPatternWeight(name, randomizedLevelWeights);
            level.randomPatterns.Add(pattern);
        }
        return level;
    }

    /// <summary>
    /// The entry a level number falls to: k = number mod the sum of all r; the first entry whose
    /// running total of r exceeds k. When every r is 0 there is no block to deal, so each entry
    /// takes one number in turn (logged).
    /// </summary>
    public static RandomizedLevel RandomizedEntryFor(int levelIndex, IReadOnlyList<RandomizedLevel> randomizedLevels)
    {
        long sum = 0;
        foreach (var e in randomizedLevels) sum += Math.Max(0, e.r);
        if (sum == 0)
        {
            Log.Warning("[Levels] Every randomized level covers 0 level numbers; each entry takes one number in turn.");
            return randomizedLevels[(int)Mod(levelIndex, randomizedLevels.Count)];
        }
        long k = Mod(levelIndex, sum);
        long running = 0;
        foreach (var e in randomizedLevels)
        {
            running += Math.Max(0, e.r);
            if (running > k) return e;
        }
        return randomizedLevels[^1];
    }

    /// <summary>The ';'-separated type sequence at the number mod the count of sequences; an empty entry gives "".</summary>
    public static string GetRandomizedLevelSequence(int levelIndex, string? sequences)
    {
        var entries = (sequences ?? "").Split(';');
        return entries[(int)Mod(levelIndex, entries.Length)];
    }

    public int GetRandomLevelPatternWeight(string patternName) => GetRandomLevelPatternWeight(patternName, randomizedLevelWeights);

    /// <summary>The weight of the first weights entry whose text contains the name (at least 1); 1 without one.</summary>
    public static int GetRandomLevelPatternWeight(string patternName, IReadOnlyList<RandomizedLevelWeightData>? randomizedLevelWeights)
    {
        if (randomizedLevelWeights == null) return 1;
        foreach (var entry in randomizedLevelWeights)
            if (entry.p != null && entry.p.Contains(patternName, StringComparison.Ordinal)) return Math.Max(1, entry.w);
        return 1;
    }

    /// <summary>
    /// A built-in level: the tutorials first ("Tutorial_0000" …), then the normal levels in a cycle
    /// ("Level_0000" …). None (logged) when the asset is missing.
    /// </summary>
    public LevelData? GetLocalLevel(int levelIndex)
    {
        string name;
        if (levelIndex < tutorialLevelCount)
        {
            name = TutorialLevelPrefix + Math.Max(0, levelIndex).ToString("D4", CultureInfo.InvariantCulture);
            currentLevelIsTutorial = true;
        }
        else
        {
            if (normalLevelCount <= 0)
            {
                Log.Error($"[Levels] normalLevelCount is {normalLevelCount}; there is no normal level to play.");
                return null;
            }
            name = NormalLevelPrefix + Mod(levelIndex - (long)tutorialLevelCount, normalLevelCount).ToString("D4", CultureInfo.InvariantCulture);
            currentLevelIsTutorial = false;
        }
        var level = LoadLocalLevel(name);
        if (level == null) Log.Error("[Levels] Local level not found (" + name + ")");
        return level;
    }

    /// <summary>A manual level of the patterns named in a ';'-separated string; names that do not load are left out.</summary>
    public static LevelData GetLevelFromString(string levelString)
    {
        var level = new LevelData(DebugStringLevelName) { levelType = LevelType.Manual };
        foreach (var name in (levelString ?? "").Split(';'))
        {
            if (name.Length == 0) continue;
            if (LoadPatternData(name) is { } pattern) level.manualPatterns.Add(pattern);
        }
        return level;
    }

    /// <summary>The pattern data of a name from "Patterns/"; none (logged) when it is missing or not pattern data.</summary>
    public static PatternData? LoadPatternData(string patternName)
    {
        var data = PatternLibrary.Load(patternName);
        if (data == null) Log.Error("[Levels] Failed to load PatternData (" + patternName + ")");
        return data;
    }

    /// <summary>
    /// The names, once each, that a level could not play as authored: no pattern data asset at
    /// their address (looked up without logging), an asset there that is not pattern data, or no
    /// template at the address the pattern data names (the level would spawn the fallback).
    /// </summary>
    public static List<string> ValidatePatterns(IEnumerable<string> names)
    {
        var missing = new List<string>();
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name) || missing.Contains(name)) continue;
            if (WhyPatternCannotPlay(name) != null) missing.Add(name);
        }
        return missing;
    }

    /// <summary>Why a pattern name cannot be played as authored, or null when it can.</summary>
    public static string? WhyPatternCannotPlay(string name)
    {
        bool located = PatternLibrary.Exists(name) && Beadrunner.Assets.AssetManager.AssetAddressToLocation(PatternLibrary.Folder + name, false) != null;
        var data = located ? PatternLibrary.Load(name) : null;
        if (data == null) return "no pattern data";
        if (Beadrunner.Assets.AssetManager.AssetAddressToLocation(data.patternAddress, false) == null) return "no template at its address '" + data.patternAddress + "'";
        return null;
    }

    // ---- helpers ----

    private void Announce(bool logChoice, string message)
    {
        if (logChoice) Log.Info(message, this);
    }

    /// <summary>Manual levels and progression entries without an id are never played; the catalogue's authors hear of it.</summary>
    private void WarnAboutEmptyIds()
    {
        foreach (var level in manualLevels)
            if (string.IsNullOrEmpty(level.i)) Log.Warning("[Levels] A manual level has no id (patterns '" + level.p + "'); it is never played.", this);
        foreach (var entry in manualLevelProgression)
            if (string.IsNullOrEmpty(entry.i)) Log.Warning("[Levels] The progression entry for level " + entry.n.ToString(CultureInfo.InvariantCulture) + " has no id; that number plays no manual level.", this);
    }

    private static LevelData? LoadLocalLevel(string name)
    {
        var address = BuiltInLevelCatalogue.Folder + name;
        if (!DataAssets.Exists(address)) return null;
        if (!DataAssets.TryLoadText(address, out var text)) return null;
        if (LevelData.TryParse(name, text, ResolveLocalPattern, out var level, out var error)) return level;
        Log.Error($"[Levels] Local level {name} is not level data ({error}).");
        return null;
    }

    private static PatternData ResolveLocalPattern(string name) => LoadPatternData(name) ?? LevelGenerator.FallbackPatternData;

    private int EnvironmentGap()
    {
        int gap = PelKit.gameConfig.progressionEnvironmentGap;
        if (gap >= 1) return gap;
        int fallback = new Beadrunner.Core.PelKitGameConfig().progressionEnvironmentGap;
        Log.Warning($"[Levels] progressionEnvironmentGap is {gap}; the bonus scan covers {fallback} levels instead.");
        return fallback;
    }

    private static string? Pick(bool useDebug, string? debugJson, string remoteJson) => useDebug ? debugJson : remoteJson;

    private static string Source(bool debug, string remoteKey) => debug ? "the debug string" : "the remote key " + remoteKey;

    private static long Mod(long value, long count) => ((value % count) + count) % count;
}
