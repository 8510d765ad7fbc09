using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Services;

namespace Beadrunner.Content.Pickups;

/// <summary>
/// A ball of loose atoms. A hurt pawn is healed by it (whole body parts, the atoms bursting out of
/// the pickup and flying home); a (nearly) whole pawn gets a follower for its stash instead and
/// grows. Either way it counts one gem and gives a short speed boost. It takes the pawn's colour,
/// and comes back after every respawn.
/// </summary>
public sealed class AtomPickup : Pickup
{
    /// <summary>Heals are spread over these delays per atom (seconds).</summary>
    public const float HEAL_MIN_DELAY = 0.3f;
    public const float HEAL_MAX_DELAY = 0.6f;

    /// <summary>Above this health the pickup stashes and grows the pawn (below 1 it also heals).</summary>
    public const float STASH_HEALTH = 0.9f;

    public int healBodypartCount = 1;
    public int extraAtomCount = 20;
    public Transform? atomSpawnPoint;
    public MeshRenderer? meshRenderer;
    public ParticleEmitter[] particleSystems = Array.Empty<ParticleEmitter>();
    public Template? stackedAtomObjectTemplate;
    public bool playFlyingGemParticle;
    public Transform? coinFlyUpStartPoint;
    public HealAtomData defaultColorData = new();

    private readonly PlayerListening listening = new();

    public Template? StackedAtomObjectTemplate => stackedAtomObjectTemplate;

    /// <summary>The runner that carries this pickup, if any.</summary>
    public MovingAtomPickup? movingAtomPickup { get; set; }

    protected override void Awake()
    {
        base.Awake();
        defaultColorData.healColor = meshRenderer?.SharedMaterial;
        if (particleSystems.Length > 0 && particleSystems[0] != null)
        {
            var range = particleSystems[0].StartColor;
            defaultColorData.healParticleStartColor = range.Min;
            defaultColorData.healParticleEndColor = range.Max;
        }
        listening.Start(OnRespawnEnded, OnColorChanged);
    }

    protected override void Start() => SetColor();

    protected override void OnDestroy() => listening.Stop();

    /// <summary>The pawn's colour when it has one, else the pickup's own look.</summary>
    public void SetColor()
    {
        var look = Player.instance?.atomSystem.currentAtomColorData?.healAtomData ?? defaultColorData;
        if (meshRenderer != null && look.healColor != null) meshRenderer.SharedMaterial = look.healColor;
        foreach (var p in particleSystems)
            if (p != null) p.StartColor = new ColorRange(look.healParticleStartColor, look.healParticleEndColor);
    }

    protected override void Collect()
    {
        base.Collect();
        Vibration.Vibrate(HapticTypes.LightImpact);
        LevelManager.instance?.CollectGems(1);
        if (playFlyingGemParticle && coinFlyUpStartPoint != null) ContentSeams.FlyGemIcon(coinFlyUpStartPoint.Position);

        var player = Player.instance;
        if (movingAtomPickup.IsAlive())
        {
            movingAtomPickup!.Deactivate();
            if (!movingAtomPickup.MatchesPawnColor())
            {
                // The wrong colour hurts instead of helping: the gem counts, nothing else.
                movingAtomPickup.HideHazardAfterCollection();
                return;
            }
        }
        if (!player.IsAlive()) return;
        var atoms = player!.atomSystem;
        var config = PelKit.gameConfig;
        float health = atoms.health;
        if (health < 1f)
        {
            SoundManager.instance?.RegenerationSound();
            var healed = atoms.HealAtomGroups(healBodypartCount, HEAL_MIN_DELAY, HEAL_MAX_DELAY);
            PawnAtomSystem.ScatterHealedAtoms(healed, atomSpawnPoint != null ? atomSpawnPoint.Position : Transform.Position);
        }
        else if (atoms.sphereMode && config.sphereModeScaling == 1)
        {
            atoms.AddSphereExtraAtoms(extraAtomCount);
        }
        if (health > STASH_HEALTH)
        {
            if (!atoms.sphereMode && config.atomStashing == 1) atoms.stasher.StashAtomObject(this);
            if (config.scalePlayerOnPickup == 1) player.scaler.AddThiccness(config.playerPickupScaleAmount, true);
        }
        if (atoms.sphereMode && config.sphereModeScaling == 1) atoms.RefreshSphereMode();
        player.physics.GiveBoostOnAtomPickup();
    }

    private void OnRespawnEnded()
    {
        if (!IsDestroyed) ResetPickup();
    }

    private void OnColorChanged()
    {
        if (!IsDestroyed) SetColor();
    }
}
