using System.Collections;
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Progress.Items;
using Beadrunner.Services;
using Beadrunner.Core;
using Beadrunner.Core.Helpers;
using Beadrunner.Feedback;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Pawn;

/// <summary>
/// The pawn's visible side: puts a skin on (whose bones carry the atom groups), tells the skin's
/// animator what the body does (grounded, running, landing, jumping, falling), twists the torso
/// into turns and flinches it when an arm is hit, tilts the body in the air, lets the figure lag
/// a little behind the pawn on weaker devices, and waves now and then in the main menu.
/// </summary>
public sealed partial class PawnGraphics : PawnComponent
{
    public const float MIN_FLAILING_SPEED = -7f;
    public const float MAX_FLAILING_SPEED = -13f;
    public const float FALL_AMOUNT_RANGE = 5f;

    public Transform? center;
    public Transform? skinHolder;
    public PawnSkin? skin;
    public PawnAtomSystem? atomSystem;
    public Transform? bellyBone;
    public Transform? chestBone;
    public bool waveInMainMenu = true;
    public RangeF mainMenuWaveEach = new(10f, 15f);
    public Vector3 skinHolderLastPosition;
    public float nextWaveTime;
    public float jumpTilt;
    public float topTurnOffset;
    public float bumpMinLifeTime;
    /// <summary>The flinch's sequence, made on the first hit and rewound for each one after.</summary>
    public SequenceHandle? bumpBodyTask;

    // The side the running flinch turns to, in degrees.
    private float bumpAngle;
    public float runSpeedMultiplier = 1f;
    public float runAmount = 1f;

    public override void Setup(Pawn pawn)
    {
        base.Setup(pawn);
        atomSystem = pawn.atomSystem;
        skinHolderLastPosition = pawn.Transform.Position;
        if (waveInMainMenu) nextWaveTime = Time.GameTime + mainMenuWaveEach.GetRandom();
        bumpBodyTask = new SequenceHandle(pawn, new BumpSequence(this));
    }

    // ---- skins ----

    /// <summary>Replaces the skin: the old figure and every atom of it go, the new one is spawned and its body built.</summary>
    public void SetSkin(PawnSkinData? skinData)
    {
        if (!SpawnSkin(skinData)) return;
        skin!.pawn = pawn;
        bellyBone = skin.GetGroupParentByType(BodyPartType.Belly);
        chestBone = skin.GetGroupParentByType(BodyPartType.Chest);
        atomSystem = pawn.atomSystem;
        atomSystem.SetupSkin(skinData!);
        SetCosmetics(InventoryCatalogue.BootsInUse.GetCurrentBootsInventoryItem(), false, null);
        SetCosmetics(InventoryCatalogue.GlovesInUse.GetCurrentGlovesInventoryItem(), false, null);
        SetCosmetics(InventoryCatalogue.HatsInUse.GetCurrentHatInventoryItem(), false, null);
    }

    /// <summary>For display pawns: the skin only; the caller then builds the body with SetupInventorySkin.</summary>
    public void SetInventorySkin(PawnSkinData? skinData, PawnAtomSystem system)
    {
        atomSystem = system;
        SpawnSkin(skinData);
    }

    private bool SpawnSkin(PawnSkinData? skinData)
    {
        if (skinData?.skinTemplate == null || skinHolder == null)
        {
            Log.Error(skinHolder == null ? "The pawn has no skin holder; the skin is not put on." : "The skin has no figure to put on.");
            return false;
        }
        RemoveSkin();
        var obj = SceneObject.Instantiate(skinData.skinTemplate, skinHolder.Position, skinHolder.Rotation, skinHolder);
        skin = obj.GetComponent<PawnSkin>();
        if (skin != null) return true;
        Log.Error("The skin's figure has no PawnSkin; it is taken off again.", obj);
        SceneObject.Destroy(obj);
        return false;
    }

    /// <summary>The old figure goes, and with it the atoms of it that lie about the level.</summary>
    private void RemoveSkin()
    {
        var system = atomSystem;
        if (system != null)
        {
            foreach (var atom in system.allAtoms)
                if (atom.IsAlive() && (skin == null || !atom.Transform.IsChildOf(skin.Transform))) SceneObject.Destroy(atom.SceneObject);
            // A cosmetic lost in the level and then taken off lies there too, out of the body's list.
            foreach (var group in system.allAtomGroups.Values)
                foreach (var atom in group.CosmeticsAtomList)
                    if (atom.IsAlive() && (skin == null || !atom.Transform.IsChildOf(skin.Transform))) SceneObject.Destroy(atom.SceneObject);
        }
        if (skin.IsAlive()) SceneObject.Destroy(skin!.SceneObject);
        skin = null;
    }

    // ---- animator ----

    public void ToggleGrounded(bool grounded) => skin?.animator?.SetBool(AnimHash.GROUNDED, grounded);

    /// <summary>A landing: 0 soft, 1 a roll. It sounds as the other foot, and as a ball in sphere mode.</summary>
    public void OnLand(int landId)
    {
        var audio = pawn.audio;
        if (audio != null)
        {
            audio.AltFootstep();
            if (audio.isSphere) audio.LandAsSphere();
        }
        var animator = skin?.animator;
        animator?.SetInteger(AnimHash.LAND_ID, landId);
        animator?.SetTrigger(AnimHash.LAND);
        Vibration.Vibrate(HapticTypes.LightImpact);
    }

    public void OnJump() => skin?.animator?.SetTrigger(AnimHash.JUMP);

    public void ToggleRunning(bool toggle, bool playIntroAnimation)
    {
        var animator = skin?.animator;
        if (animator == null) return;
        animator.SetBool(AnimHash.RUNNING, toggle);
        // The other intro's trigger goes, so a stop asked for mid-start never plays late.
        animator.ResetTrigger(toggle ? AnimHash.STOP_RUNNING : AnimHash.START_RUNNING);
        if (playIntroAnimation) animator.SetTrigger(toggle ? AnimHash.START_RUNNING : AnimHash.STOP_RUNNING);
    }

    // ---- the flinch ----

    /// <summary>
    /// The torso flinches to the hit side; not again within 0.2 s, and not when both thighs are
    /// at half or less (the body is too low to twist).
    /// </summary>
    public void BumpBody(SideType side)
    {
        if (Time.GameTime < bumpMinLifeTime) return;
        var system = atomSystem;
        if (system != null && system.IsBodyPartDamaged(BodyPartType.LeftThigh, 0.5f) && system.IsBodyPartDamaged(BodyPartType.RightThigh, 0.5f)) return;
        bumpMinLifeTime = Time.GameTime + 0.2f;
        bumpBodyTask?.Stop();
        bumpAngle = side == SideType.Right ? 30f : -30f;
        if (pawn.SceneObject.ActiveInHierarchy) (bumpBodyTask ??= new SequenceHandle(pawn, new BumpSequence(this))).Start();
    }

    /// <summary>The torso turns to the side over 0.1 s (easing out), and back over 0.5 s (smoothly).</summary>
    private sealed class BumpSequence(PawnGraphics graphics) : Routine
    {
        private float from, t;
        private bool back;

        public override void Reset()
        {
            from = graphics.topTurnOffset;
            t = 0f;
            back = false;
        }

        public override bool MoveNext()
        {
            Current = Wait.NextFrame;
            float angle = graphics.bumpAngle;
            if (!back)
            {
                t += Time.DeltaTime / 0.1f;
                graphics.topTurnOffset = MathX.LerpUnclamped(from, angle, Curves.easeOut.Evaluate(t));
                if (t >= 1f)
                {
                    back = true;
                    t = 0f;
                }
                return true;
            }
            if (t < 1f)
            {
                t += Time.DeltaTime / 0.5f;
                graphics.topTurnOffset = MathX.LerpUnclamped(angle, 0f, Curves.smooth.Evaluate(t));
                return true;
            }
            graphics.topTurnOffset = 0f;
            return false;
        }
    }

    // ---- per frame ----

    /// <summary>The figure's motion on top of its animation, after every frame's updates.</summary>
    public override void LateTick()
    {
        var physics = pawn.physics;
        float dt = Time.DeltaTime;
        LagSkinHolder(dt);
        TwistTorso(physics);
        var animator = skin?.animator;
        if (waveInMainMenu && nextWaveTime > 0f && GameManager.instance?.currentGameState == GameState.MainMenu && Time.GameTime >= nextWaveTime)
        {
            nextWaveTime = Time.GameTime + mainMenuWaveEach.GetRandom();
            animator?.SetTrigger(AnimHash.WAVE);
        }
        if (physics.grounded || physics.finished)
        {
            jumpTilt = 0f;
            if (center != null) center.LocalRotation = Quaternion.Slerp(center.LocalRotation, Quaternion.Identity, MathX.Clamp01(dt * 10f));
            var (m, r) = RunBlendTargets(physics.slowWalk, PelKit.gameConfig.controlsSlowSpeedMultiplier);
            runSpeedMultiplier = MathX.Lerp(runSpeedMultiplier, m, dt * 10f);
            runAmount = MathX.Lerp(runAmount, r, dt * 10f);
            if (animator == null) return;
            animator.SetFloat(AnimHash.RUN_AMOUNT, runAmount);
            animator.SetFloat(AnimHash.SPEED_MULTIPLIER, runSpeedMultiplier);
            animator.SetFloat(AnimHash.SPRINT_AMOUNT, physics.currentSpeedBoostMultiplier - 1f);
            return;
        }
        runSpeedMultiplier = 1f;
        runAmount = 1f;
        var v = physics.velocity;
        var (fall, flail, tilt) = AirBlend(v);
        jumpTilt = MathX.Lerp(jumpTilt, tilt, dt * 10f);
        if (center != null)
        {
            var goal = Quat.Euler(0f, PawnPhysics.YawOf(physics.pathRotation, 0f), 0f) * Quat.Euler(jumpTilt, 0f, 0f);
            center.Rotation = Quaternion.Slerp(center.Rotation, goal, MathX.Clamp01(dt * 20f));
        }
        if (animator == null) return;
        animator.SetFloat(AnimHash.FALL_AMOUNT, fall);
        animator.SetFloat(AnimHash.FLAILING_AMOUNT, flail);
    }

    /// <summary>
    /// The animation speed and run blend the figure heads for: a slow walk plays at the slow
    /// multiplier, and below half speed it walks instead of running.
    /// </summary>
    public static (float speedMultiplier, float runAmount) RunBlendTargets(bool slowWalk, float slowSpeedMultiplier)
        => slowWalk ? (slowSpeedMultiplier, slowSpeedMultiplier < 0.5f ? 0f : 1f) : (1f, 1f);

    /// <summary>
    /// The air blend from the vertical speed: how much the figure rises (0 falling … 1 rising),
    /// how much it flails (falling faster than 7, fully at 13), and the forward tilt it leans to
    /// (none once flailing).
    /// </summary>
    public static (float fall, float flail, float tilt) AirBlend(Vector3 velocity)
    {
        float fall = MathX.InverseLerp(-FALL_AMOUNT_RANGE, FALL_AMOUNT_RANGE, velocity.Y);
        float flail = MathX.InverseLerp(MIN_FLAILING_SPEED, MAX_FLAILING_SPEED, velocity.Y);
        float tilt = MathX.Lerp(MathX.Clamp(velocity.Y * velocity.Z * 2.5f, -30f, 30f), 0f, flail);
        return (fall, flail, tilt);
    }

    /// <summary>On weaker devices the figure trails the pawn a little, which hides a coarse frame rate.</summary>
    private void LagSkinHolder(float dt)
    {
        if (skinHolder == null) return;
        var tier = DeviceInfo.deviceTier;
        if (tier == DeviceInfo.DeviceTier.High) return;
        float k = tier == DeviceInfo.DeviceTier.Low ? 9f : 12f;
        skinHolderLastPosition = Vector3.Lerp(skinHolderLastPosition, pawn.Transform.Position, MathX.Clamp01(k * dt));
        skinHolder.Position = skinHolderLastPosition;
    }

    /// <summary>
    /// Twists belly and chest into turns and flinches, on top of the figure's own motion. The
    /// chest hangs from the belly, so turning the belly already carries it: both world
    /// rotations are read first and each is set once from its own animated value.
    /// </summary>
    private void TwistTorso(PawnPhysics physics)
    {
        if (bellyBone == null || chestBone == null || !physics.grounded) return;
        var twist = Quat.Euler(0f, topTurnOffset - 0.5f * physics.localDirection, 0f);
        if (twist.W > 0.99999f) return;
        var belly = bellyBone.Rotation;
        var chest = chestBone.Rotation;
        bellyBone.Rotation = twist * belly;
        chestBone.Rotation = twist * chest;
    }
}
