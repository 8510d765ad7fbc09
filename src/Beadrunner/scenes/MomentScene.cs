using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Scenes;

/// <summary>
/// The game scene, pictured (with --screenshot and --autoplay, so the moment comes by itself) at
/// a moment worth a picture: "hammer-hit" a moment after a hammer first knocks atoms off the
/// pawn; "respawn-cloud" while the atoms of a respawn swirl round the pawn; "checkpoint-flag" a
/// moment after a checkpoint's flag pops open. "pickup-growth" takes FILE-0.png shortly after
/// play begins and FILE-1.png, FILE-2.png, … after each pickup that grows the pawn, and ends after
/// <see cref="GROWTH_SHOTS"/> of them or when the level is complete, with FILE itself.
/// </summary>
public sealed class MomentScene : Component
{
    public const string HAMMER_HIT = "hammer-hit";
    public const string RESPAWN_CLOUD = "respawn-cloud";
    public const string CHECKPOINT_FLAG = "checkpoint-flag";
    public const string PICKUP_GROWTH = "pickup-growth";

    public enum Kind
    {
        HammerHit,
        RespawnCloud,
        CheckpointFlag,
        PickupGrowth,
    }

    /// <summary>How long after a hammer's first cut the picture is taken: the atoms are in the air.</summary>
    public const float HIT_DELAY = 0.12f;

    /// <summary>How long after a death: the pawn glides back inside its swirling cloud.</summary>
    public const float CLOUD_DELAY = 1.2f;

    /// <summary>How long after the pop the flag is pictured: at the top of the pole, fanned out.</summary>
    public const float FLAG_DELAY = 0.45f;

    /// <summary>How long after a growing pickup the pawn is pictured: its growth has eased in.</summary>
    public const float GROWTH_DELAY = 0.35f;

    /// <summary>The picture before any pickup, once the run is under way.</summary>
    public const float FIRST_SHOT_AFTER = 1f;

    public const int GROWTH_SHOTS = 4;

    public Kind kind;

    private float momentAt = -1f;
    private int lostBefore = -1;
    private float playSince = -1f;
    private int shots;
    private float lastThiccness;

    public static void Register()
    {
        Add(HAMMER_HIT, Kind.HammerHit);
        Add(RESPAWN_CLOUD, Kind.RespawnCloud);
        Add(CHECKPOINT_FLAG, Kind.CheckpointFlag);
        Add(PICKUP_GROWTH, Kind.PickupGrowth);
    }

    private static void Add(string name, Kind kind) => SceneManager.Register(new SceneDefinition(name, scene =>
    {
        GameScene.Build(scene);
        new SceneObject("Moment").AddComponent<MomentScene>().kind = kind;
    }));

    protected override void Update()
    {
        var player = Player.instance;
        if (player == null) return;
        if (kind == Kind.PickupGrowth)
        {
            UpdateGrowth(player);
            return;
        }
        if (momentAt >= 0f)
        {
            if (Time.GameTime >= momentAt) Quit();
            return;
        }
        switch (kind)
        {
            case Kind.RespawnCloud:
                if (player.isAlive) return;
                Take(CLOUD_DELAY, "the pawn died; the picture is taken inside its respawn");
                return;
            case Kind.CheckpointFlag:
                var checkpoint = player.currentRespawner;
                if (checkpoint == null || checkpoint.type != RespawnerType.Normal || checkpoint.flagAnimationExecuter?.flagPopped != true) return;
                Take(FLAG_DELAY, "a checkpoint's flag pops");
                return;
            default:
                bool inHammers = LevelManager.instance?.currentPattern?.Name.StartsWith(PatternNames.HammerRow, StringComparison.Ordinal) == true;
                if (!inHammers)
                {
                    lostBefore = RunCounters.AtomsLost;
                    return;
                }
                if (lostBefore < 0 || RunCounters.AtomsLost <= lostBefore) return;
                Take(HIT_DELAY, "a hammer knocks atoms off");
                return;
        }
    }

    private void Take(float delay, string what)
    {
        momentAt = Time.GameTime + delay;
        Log.Info("Moment: " + what, this);
    }

    private void UpdateGrowth(Player player)
    {
        var state = GameManager.instance?.currentGameState;
        if (state != GameState.Gameplay)
        {
            if (shots > 0 && state == GameState.LevelComplete) Quit();
            return;
        }
        if (playSince < 0f) playSince = Time.GameTime;
        float thiccness = player.scaler.thiccness;
        if (shots == 0 && momentAt < 0f && Time.GameTime >= playSince + FIRST_SHOT_AFTER) momentAt = Time.GameTime;
        if (thiccness > lastThiccness && momentAt < 0f) Take(GROWTH_DELAY, $"a pickup grows the pawn to thickness {thiccness:0.00}");
        lastThiccness = thiccness;
        if (momentAt < 0f || Time.GameTime < momentAt) return;
        momentAt = -1f;
        Log.Info($"Moment {shots}: the pawn at scale {player.Transform.LocalScale.Y:0.000} (thickness {thiccness:0.00})", this);
        var path = GameApp.CommandLine.Get("--screenshot");
        if (path != null) GameHost.Current?.RequestScreenshot(NumberedPath(path, shots));
        if (shots++ == GROWTH_SHOTS) Quit();
    }

    /// <summary>"shot.png" and 2 give "shot-2.png".</summary>
    public static string NumberedPath(string path, int number)
        => Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-" + number + Path.GetExtension(path));

    private static void Quit()
    {
        if (GameApp.CommandLine.Has("--screenshot")) GameHost.Current?.RequestQuit();
    }
}
