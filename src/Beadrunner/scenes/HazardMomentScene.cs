using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Scenes;

/// <summary>
/// The game scene, ended (with --screenshot) at a moment worth a picture: "hammer-hit" a moment
/// after a hammer first knocks atoms off the pawn, "respawn-cloud" while the atoms of a respawn
/// swirl round the pawn. Played with --autoplay, so the moment comes by itself.
/// </summary>
public sealed class HazardMomentScene : Component
{
    public const string HAMMER_HIT = "hammer-hit";
    public const string RESPAWN_CLOUD = "respawn-cloud";

    /// <summary>How long after a hammer's first cut the picture is taken: the atoms are in the air.</summary>
    public const float HIT_DELAY = 0.12f;

    /// <summary>How long after a death: the pawn glides back inside its swirling cloud.</summary>
    public const float CLOUD_DELAY = 1.2f;

    public bool respawnCloud;

    private float momentAt = -1f;
    private int lostBefore = -1;

    public static void BuildHammerHit(Scene scene) => Build(scene, false);

    public static void BuildRespawnCloud(Scene scene) => Build(scene, true);

    private static void Build(Scene scene, bool cloud)
    {
        GameScene.Build(scene);
        new SceneObject("HazardMoment").AddComponent<HazardMomentScene>().respawnCloud = cloud;
    }

    protected override void Update()
    {
        if (momentAt >= 0f)
        {
            if (Time.GameTime >= momentAt && GameApp.CommandLine.Has("--screenshot")) GameHost.Current?.RequestQuit();
            return;
        }
        var player = Player.instance;
        if (player == null) return;
        if (respawnCloud)
        {
            if (player.isAlive) return;
            momentAt = Time.GameTime + CLOUD_DELAY;
            Log.Info("Moment: the pawn died; the picture is taken inside its respawn", this);
            return;
        }
        bool inHammers = LevelManager.instance?.currentPattern?.Name.StartsWith(PatternNames.HammerRow, StringComparison.Ordinal) == true;
        if (!inHammers)
        {
            lostBefore = RunCounters.AtomsLost;
            return;
        }
        if (lostBefore < 0 || RunCounters.AtomsLost <= lostBefore) return;
        momentAt = Time.GameTime + HIT_DELAY;
        Log.Info("Moment: a hammer knocks atoms off", this);
    }
}
