using System.Collections;
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Levels;

/// <summary>
/// Turns a level definition into the ordered list of patterns to spawn: a manual level's list as it
/// stands, a randomised level's by weighted draws from its pools along its type sequence. Every draw
/// comes from the shared generator in a fixed order (unique picks pool by pool, then one type draw
/// and one pattern draw per sequence letter), so a generator seeded with the level number gives the
/// level the same patterns every time. Works without an instance too (the level catalogue's bonus
/// scan, the command line), with the built-in fallbacks.
/// </summary>
public sealed class LevelGenerator : Component
{
    public const string DEFAULT_PATTERN_SEQUENCE = "QFFTSFFTSW";

    public static LevelGenerator? instance;

    private static PatternData? builtInFallback;
    private static string? builtInFallbackRoot;

    /// <summary>Stands in where a pattern name does not load, and in pools that a sequence letter finds empty.</summary>
    public PatternData? fallbackPatternData;

    /// <summary>Spawned where a pattern's template does not load.</summary>
    public Template? fallbackPatternTemplate;

    /// <summary>The type sequence of randomised levels that bring none.</summary>
    public string fallbackPatternSequence = DEFAULT_PATTERN_SEQUENCE;

    /// <summary>The parent of every spawned pattern of the current level.</summary>
    public SceneObject? levelInstance;

    /// <summary>The fallback pattern data in use: the instance's, else the built-in plain straight.</summary>
    public static PatternData FallbackPatternData
        => (instance.IsAlive() ? instance!.fallbackPatternData : null) ?? BuiltInFallbackPatternData();

    /// <summary>The fallback sequence in use: the instance's, else the default.</summary>
    public static string FallbackPatternSequence
        => instance.IsAlive() ? instance!.fallbackPatternSequence ?? "" : DEFAULT_PATTERN_SEQUENCE;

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

    /// <summary>The pattern list of a level with the fallbacks in use; see the full form.</summary>
    public static (SceneObject? level, List<PatternData> patterns) GetPatternsToSpawn(LevelData levelData, bool createLevelInstance)
        => GetPatternsToSpawn(levelData, FallbackPatternData, FallbackPatternSequence, createLevelInstance);

    /// <summary>
    /// The patterns to spawn, in order, and (when asked) a new empty level object named after the
    /// level. Manual: a copy of the list. Randomised: <see cref="GetRandomPatterns"/>.
    /// </summary>
    public static (SceneObject? level, List<PatternData> patterns) GetPatternsToSpawn(LevelData levelData, PatternData fallbackPatternData, string fallbackPatternSequence, bool createLevelInstance)
    {
        var level = createLevelInstance ? new SceneObject(levelData.Name) : null;
        var patterns = levelData.levelType == LevelType.Manual
            ? new List<PatternData>(levelData.manualPatterns)
            : GetRandomPatterns(levelData, fallbackPatternData, fallbackPatternSequence);
        return (level, patterns);
    }

    /// <summary>
    /// One pattern per letter of the level's type sequence (the fallback sequence when it has none,
    /// trimmed and stored back). Pools are made by type in order of first appearance; with
    /// <c>uniquePatterns</c> above 0 each pool is first cut down to that many patterns drawn by
    /// weight without replacement. Each letter then draws from its type's pool by weight, with
    /// replacement; a letter whose type has no pool uses another pool (never a start or end type),
    /// logged. A letter that names no type is logged and skipped; a letter with no pool to use at
    /// all gets the fallback pattern.
    /// </summary>
    public static List<PatternData> GetRandomPatterns(LevelData levelData, PatternData fallbackPatternData, string fallbackPatternSequence)
    {
        var pools = new List<(PatternType type, List<PatternData> patterns)>();
        foreach (var entry in levelData.randomPatterns)
        {
            var pattern = entry ?? fallbackPatternData;
            var pool = PoolOf(pools, pattern.patternType);
            if (pool == null)
            {
                pool = new List<PatternData>();
                pools.Add((pattern.patternType, pool));
            }
            pool.AddIfNotContains(pattern);
        }

        var chosen = pools;
        if (levelData.uniquePatterns > 0)
        {
            chosen = new List<(PatternType, List<PatternData>)>();
            foreach (var (type, pool) in pools)
            {
                var left = new List<PatternData>(pool);
                var picked = new List<PatternData>();
                int count = Math.Min(levelData.uniquePatterns, pool.Count);
                for (int n = 0; n < count; n++)
                {
                    int index = Math.Max(0, GetPatternWeights(left).GetRandomWeightedIndex());
                    picked.Add(left[index]);
                    left.RemoveAt(index);
                }
                chosen.Add((type, picked));
            }
        }

        var sequence = string.IsNullOrEmpty(levelData.patternSequence) ? fallbackPatternSequence ?? "" : levelData.patternSequence;
        sequence = sequence.Trim();
        levelData.patternSequence = sequence;

        var result = new List<PatternData>(sequence.Length);
        var candidate = new PatternType[1];
        foreach (char letter in sequence)
        {
            if (!PatternTypeLetters.TryGetType(letter, out var letterType))
            {
                Log.Error($"[Levels] '{letter}' in the sequence of {levelData.Name} is no pattern type; skipped.");
                continue;
            }
            candidate[0] = letterType;
            var wanted = candidate[Rng.Range(0, candidate.Length)];
            var pool = PoolOf(chosen, wanted);
            if (pool == null)
            {
                var used = ReplacementTypes(chosen).GetRandomOrDefault();
                Log.Error($"Pattern with such type not found ({wanted}), using fallback pattern type ({used})");
                pool = PoolOf(chosen, used);
            }
            if (pool == null || pool.Count == 0)
            {
                result.Add(fallbackPatternData);
                continue;
            }
            int index = Math.Max(0, GetPatternWeights(pool).GetRandomWeightedIndex());
            result.Add(pool[index]);
        }
        return result;
    }

    /// <summary>
    /// Spawns one pattern under the level object (the current level's when none is given) at the
    /// spawn pose, and moves the spawn pose on to the pattern's end point, where the next one
    /// attaches. A missing template spawns the fallback one. The pattern sets itself up as it is
    /// created, at the level's origin, before it is moved into place.
    /// </summary>
    public Pattern? SpawnPattern(PatternData patternData, Template? template, ref Vector3 spawnPosition, ref Quaternion spawnRotation, SceneObject? level = null, Template? fallbackTemplate = null, bool disable = false)
    {
        template ??= fallbackTemplate ?? fallbackPatternTemplate;
        if (template == null)
        {
            Log.Error($"[Levels] Pattern {patternData.Name} has no template and there is no fallback template; it is left out.", this);
            return null;
        }
        var parent = (level ?? levelInstance)?.Transform;
        var clone = SceneObject.Instantiate(template, parent);
        var pattern = clone.GetComponent<Pattern>();
        if (pattern == null)
        {
            Log.Error($"[Levels] Template {template.Name} of pattern {patternData.Name} has no Pattern on its root; it is left out.", this);
            Destroy(clone);
            return null;
        }
        clone.SetActive(!disable);
        pattern.patternData = patternData;
        clone.Transform.SetPositionAndRotation(spawnPosition, spawnRotation);
        if (pattern.endPoint != null)
        {
            spawnPosition = pattern.endPoint.Position;
            spawnRotation = pattern.endPoint.Rotation;
        }
        return pattern;
    }

    /// <summary>
    /// Builds the current level behind the loading cover: the level object, then each pattern's
    /// template loaded by its address and spawned, inactive, end to end from the origin, one pattern a
    /// frame; <paramref name="onPatternSpawned"/> hears the level's pattern count after each one.
    /// The level is then generated (path, activation, announcement).
    /// </summary>
    public IEnumerator BuildLevel(Action<int>? onPatternSpawned)
    {
        var levels = LevelManager.instance;
        var levelData = LevelManager.currentLevelData;
        if (!levels.IsAlive() || levelData == null)
        {
            Log.Error("[Levels] No level to build: " + (levelData == null ? "no level was chosen." : "there is no level manager."), this);
            yield break;
        }
        var (level, patterns) = GetPatternsToSpawn(levelData, createLevelInstance: true);
        levelInstance = level;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        foreach (var patternData in patterns)
        {
            Template? template = null;
            yield return AssetManager.LoadAssetAsync<Template>(patternData.patternAddress, t => template = t);
            var pattern = SpawnPattern(patternData, template, ref position, ref rotation, levelInstance, disable: true);
            if (pattern != null)
            {
                levels!.currentLevelPatterns.Add(pattern);
                levels.currentLevelPatternsCount++;
            }
            onPatternSpawned?.Invoke(patterns.Count);
            yield return null;
        }
    }

    /// <summary>Each pattern's weight, in order.</summary>
    public static float[] GetPatternWeights(IReadOnlyList<PatternData> patterns)
    {
        var weights = new float[patterns.Count];
        for (int i = 0; i < weights.Length; i++) weights[i] = patterns[i].weight;
        return weights;
    }

    /// <summary>Forgets the built-in fallback (a test pointing the resources elsewhere).</summary>
    internal static void ResetBuiltInFallback() => builtInFallback = null;

    private static PatternData BuiltInFallbackPatternData()
    {
        var root = Beadrunner.Platform.Assets.DataAssets.Root;
        if (builtInFallback != null && builtInFallbackRoot == root) return builtInFallback;
        builtInFallbackRoot = root;
        builtInFallback = PatternLibrary.Load(PatternNames.Fallback);
        if (builtInFallback == null)
        {
            Log.Error($"[Levels] The fallback pattern data ({PatternNames.Fallback}) is missing; a plain forward pattern stands in.");
            builtInFallback = new PatternData(PatternNames.Fallback) { patternAddress = PatternNames.Fallback, patternType = PatternType.Forward };
        }
        return builtInFallback;
    }

    private static List<PatternData>? PoolOf(List<(PatternType type, List<PatternData> patterns)> pools, PatternType type)
    {
        foreach (var (t, pool) in pools)
            if (t == type) return pool;
        return null;
    }

    private static List<PatternType> ReplacementTypes(List<(PatternType type, List<PatternData> patterns)> pools)
    {
        var types = new List<PatternType>(pools.Count);
        foreach (var (t, _) in pools)
            if (t is not (PatternType.ForwardStart or PatternType.ForwardEnd or PatternType.BonusStart or PatternType.BonusEnd))
                types.Add(t);
        return types;
    }
}
