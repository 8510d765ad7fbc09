using System.Collections;
using Beadrunner.Core;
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
/// animator what the body does (grounded, running, landing, jumping), and flinches the torso when
/// an arm is hit.
/// </summary>
public sealed partial class PawnGraphics : PawnComponent
{
    public Transform? center;
    public Transform? skinHolder;
    public PawnSkin? skin;
    public PawnAtomSystem? atomSystem;
    public Transform? bellyBone;
    public Transform? chestBone;
    public float topTurnOffset;
    public float bumpMinLifeTime;
    public Sequence? bumpBodyTask;

    public override void Setup(Pawn pawn)
    {
        base.Setup(pawn);
        atomSystem = pawn.atomSystem;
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
        animator?.SetBool(AnimHash.RUNNING, toggle);
        if (playIntroAnimation) animator?.SetTrigger(toggle ? AnimHash.START_RUNNING : AnimHash.STOP_RUNNING);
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
        if (bumpBodyTask != null) pawn.StopSequence(bumpBodyTask);
        bumpBodyTask = pawn.SceneObject.ActiveInHierarchy ? pawn.StartSequence(BumpSequence(side == SideType.Right ? 30f : -30f)) : null;
    }

    private IEnumerator BumpSequence(float angle)
    {
        float from = topTurnOffset;
        for (float t = 0f; t < 1f;)
        {
            t += Time.DeltaTime / 0.1f;
            topTurnOffset = MathX.LerpUnclamped(from, angle, Curves.easeOut.Evaluate(t));
            yield return Wait.NextFrame;
        }
        for (float t = 0f; t < 1f;)
        {
            t += Time.DeltaTime / 0.5f;
            topTurnOffset = MathX.LerpUnclamped(angle, 0f, Curves.smooth.Evaluate(t));
            yield return Wait.NextFrame;
        }
        topTurnOffset = 0f;
        bumpBodyTask = null;
    }

    /// <summary>Twists belly and chest into turns and flinches, on top of the figure's own motion.</summary>
    public override void LateTick()
    {
        if (bellyBone == null || chestBone == null) return;
        var physics = pawn.physics;
        if (!physics.grounded) return;
        var twist = Quat.Euler(0f, topTurnOffset - 0.5f * physics.localDirection, 0f);
        if (twist.W > 0.99999f) return;
        bellyBone.Rotation = twist * bellyBone.Rotation;
        chestBone.Rotation = twist * chestBone.Rotation;
    }
}
