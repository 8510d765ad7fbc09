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
/// Grows the pawn as it collects atoms: its thickness (0 to 1) maps along a curve onto a scale
/// between the smallest and the largest size, eased in over a moment. A new life starts small.
/// </summary>
public sealed class PawnScaler : PawnComponent
{
    public const float ASS_SCALE_DURATION = 0.25f;

    public Curve scaleProgressionCurve = Curves.CreateEaseOutCurve(1f);
    public float thiccness;
    public float visualThicknessGoal = 1f;
    public Sequence? thiccChangeTask;

    public override void Setup(Pawn pawn)
    {
        base.Setup(pawn);
        SetThiccness(0f, false, ASS_SCALE_DURATION);
        foreach (var atom in pawn.atomSystem.allAtoms)
            if (atom.IsAlive()) atom.SetOrigScale();
    }

    /// <summary>The scale a thickness stands for.</summary>
    public float ScaleFor(float howThicc)
    {
        var config = PelKit.gameConfig;
        return MathX.LerpUnclamped(config.playerMinScale, config.playerMaxScale, scaleProgressionCurve.Evaluate(howThicc));
    }

    public void SetThiccness(float howThicc, bool animate, float duration)
    {
        thiccness = howThicc;
        visualThicknessGoal = ScaleFor(thiccness);
        if (thiccChangeTask != null) pawn.StopSequence(thiccChangeTask);
        thiccChangeTask = null;
        // A duration of 0 (or less) is no animation: the goal at once, never a division by it.
        if (animate && duration > 0f && pawn.SceneObject.ActiveInHierarchy) thiccChangeTask = pawn.StartSequence(ScaleSequence(duration));
        else pawn.Transform.LocalScale = new Vector3(visualThicknessGoal);
    }

    public void AddThiccness(float amount, bool animate) => SetThiccness(MathX.Clamp01(thiccness + amount), animate, ASS_SCALE_DURATION);

    /// <summary>From the current size to the goal along the ease-out curve.</summary>
    private IEnumerator ScaleSequence(float duration)
    {
        float from = pawn.Transform.LocalScale.X;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime / duration;
            pawn.Transform.LocalScale = new Vector3(MathX.LerpUnclamped(from, visualThicknessGoal, Curves.easeOut.Evaluate(MathX.Clamp01(t))));
            if (t < 1f) yield return Wait.NextFrame;
        }
        thiccChangeTask = null;
    }
}
