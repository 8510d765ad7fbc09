using System.Collections;
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;
using Beadrunner.Services;

namespace Beadrunner.Pawn;

/// <summary>
/// Grows the player as it collects atoms: its thickness runs from 0 (the remote smallest scale)
/// to 1 (the largest) along an easing curve, and each change eases the pawn's scale there. A
/// respawn shrinks it back to 0.
/// </summary>
public sealed class PawnScaler : PawnComponent
{
    public const float ASS_SCALE_DURATION = 0.25f;

    public Curve scaleProgressionCurve = Curves.CreateEaseOutCurve(1f);

    /// <summary>Growth progress, 0 to 1.</summary>
    public float thiccness;

    /// <summary>The scale the pawn is heading for.</summary>
    public float visualThicknessGoal = 1f;

    /// <summary>The running ease to <see cref="visualThicknessGoal"/>; null when none runs.</summary>
    public SequenceHandle? thiccChangeTask => scaleChange is { IsRunning: true } ? scaleChange : null;

    /// <summary>Kept for the pawn's life, so a change of size (every respawn shrinks the pawn) starts no new sequence.</summary>
    private SequenceHandle? scaleChange;

    private float scaleDuration;

    public override void Setup(Pawn pawn)
    {
        base.Setup(pawn);
        scaleChange ??= new SequenceHandle(pawn, new ScaleSequence(this));
        SetThiccness(0f, false, ASS_SCALE_DURATION);
        foreach (var atom in pawn.atomSystem.allAtoms)
            if (atom.IsAlive()) atom.SetOrigScale();
    }

    public void SetThiccness(float howThicc, bool animate, float duration)
    {
        var config = PelKit.gameConfig;
        thiccness = howThicc;
        visualThicknessGoal = MathX.Lerp(config.playerMinScale, config.playerMaxScale, scaleProgressionCurve.Evaluate(thiccness));
        scaleChange?.Stop();
        if (animate && pawn.SceneObject.ActiveInHierarchy)
        {
            scaleDuration = duration;
            (scaleChange ??= new SequenceHandle(pawn, new ScaleSequence(this))).Start();
        }
        else pawn.Transform.LocalScale = new Vector3(visualThicknessGoal);
    }

    public void AddThiccness(float amount, bool animate) => SetThiccness(MathX.Clamp01(thiccness + amount), animate, ASS_SCALE_DURATION);

    /// <summary>From the pawn's scale now to <see cref="visualThicknessGoal"/> over the change's duration, eased out, a step a frame.</summary>
    private sealed class ScaleSequence(PawnScaler scaler) : Routine
    {
        private float s0, goal, duration, t;

        public override void Reset()
        {
            s0 = scaler.pawn.Transform.LocalScale.X;
            goal = scaler.visualThicknessGoal;
            duration = scaler.scaleDuration;
            t = 0f;
        }

        public override bool MoveNext()
        {
            if (t >= 1f) return false;
            t += duration > 0f ? Time.DeltaTime / duration : 1f;
            scaler.pawn.Transform.LocalScale = new Vector3(MathX.Lerp(s0, goal, Curves.easeOut.Evaluate(t)));
            Current = Wait.NextFrame;
            return true;
        }
    }
}
