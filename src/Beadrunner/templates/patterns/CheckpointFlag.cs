using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Patterns;

/// <summary>
/// The checkpoint flag: a white pole with a gold knob and a pink-and-white chequered cloth. Until
/// the pawn reaches the checkpoint the cloth hangs folded up like a fan halfway up the pole; on
/// "Open" it shoots to the top, fans out past flat and back with a little overshoot, and from then
/// on ripples in the wind. The cloth is a chain of hinged strips, so the ripple runs along it.
/// </summary>
public static class CheckpointFlag
{
    public const string FURLED = "Furled";
    public const string OPEN = "Open";
    public const string WAVING = "Waving";

    public const float POLE_HEIGHT = 3.1f;
    public const float OPEN_LENGTH = 0.9f;

    private const int Strips = 6;
    private const float StripWidth = 0.19f;
    private const float ClothHeight = 0.66f;
    private const float TopY = POLE_HEIGHT - 0.16f;
    private const float FurledY = 1.85f;

    /// <summary>The strips' fold when furled: the first turns off the pole, each next one folds back on it.</summary>
    private const float FoldFirst = 70f;
    private const float FoldBack = 150f;

    private static readonly string[] StripPaths = MakePaths();
    private static AnimatorController? controller;
    private static Material? cloth;

    private static Material Cloth => cloth ??= Scenes.LookKit.Lit(Color.FromHex(0xFF7FA0), "FlagCloth", 0.3f, 0.1f);

    /// <summary>
    /// Builds the flag standing at <paramref name="localPosition"/> of <paramref name="parent"/> and
    /// the checkpoint's executer for it, a child of the checkpoint, where the checkpoint looks.
    /// </summary>
    public static FlagAnimationExecuter Build(Transform parent, Vector3 localPosition, Respawner checkpoint)
    {
        var root = new SceneObject("CheckpointFlag", parent);
        root.Transform.LocalPosition = localPosition;

        var foot = new SceneObject("Foot", root.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        foot.Transform.LocalScale = new Vector3(0.34f, 0.12f, 0.34f);
        MeshRenderer.Add(foot, TrackLook.Cached("FlagFoot", () => Primitives.Cylinder(1f, 1f, 10)), TrackLook.Teal);
        var pole = new SceneObject("Pole", root.Transform);
        pole.Transform.LocalPosition = new Vector3(0f, POLE_HEIGHT * 0.5f, 0f);
        pole.Transform.LocalScale = new Vector3(0.7f, POLE_HEIGHT, 0.7f);
        MeshRenderer.Add(pole, TrackLook.Post, TrackLook.Pillar);
        var knob = new SceneObject("Knob", root.Transform);
        knob.Transform.LocalPosition = new Vector3(0f, POLE_HEIGHT + 0.06f, 0f);
        knob.Transform.LocalScale = new Vector3(0.22f);
        MeshRenderer.Add(knob, TrackLook.Ball, TrackLook.Gold).ShadowMesh = TrackLook.BallShadow;

        // The cloth hangs from its hoist and runs out along −X, over the track.
        var hoist = new SceneObject("Cloth", root.Transform);
        hoist.Transform.LocalPosition = new Vector3(0f, FurledY, 0f);
        var strip = hoist.Transform;
        var cell = TrackLook.Cached("FlagCell", () => Primitives.Box(new Vector3(StripWidth * 1.02f, ClothHeight * 0.5f, 0.035f)));
        for (int i = 0; i < Strips; i++)
        {
            var s = new SceneObject("S" + i, strip);
            s.Transform.LocalPosition = i == 0 ? new Vector3(-0.06f, 0f, 0f) : new Vector3(-StripWidth, 0f, 0f);
            for (int row = 0; row < 2; row++)
            {
                var c = new SceneObject("Cell", s.Transform);
                c.Transform.LocalPosition = new Vector3(-StripWidth * 0.5f, -ClothHeight * (0.25f + 0.5f * row), 0f);
                MeshRenderer.Add(c, cell, (i + row) % 2 == 0 ? Cloth : TrackLook.White).CastShadows = i % 2 == 0;
            }
            strip = s.Transform;
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ??= MakeController();

        var executer = new SceneObject(FlagName, checkpoint.Transform).AddComponent<FlagAnimationExecuter>();
        executer.animator = animator;
        return executer;
    }

    /// <summary>The name of the executer's object under the checkpoint.</summary>
    public const string FlagName = "CheckpointFlagExecuter";

    private static string[] MakePaths()
    {
        var paths = new string[Strips];
        string path = "Cloth";
        for (int i = 0; i < Strips; i++) paths[i] = path += "/S" + i;
        return paths;
    }

    private static AnimatorController MakeController()
    {
        var furled = new AnimationClip(FURLED, 3f, loop: true);
        furled.With(AnimationChannel.Position("Cloth", _ => new Vector3(0f, FurledY, 0f)));
        furled.With(AnimationChannel.Scale("Cloth", _ => Vector3.One));
        furled.With(AnimationChannel.Euler("Cloth", t => new Vector3(0f, 0f, 2.5f * MathF.Sin(t / 3f * MathF.Tau))));
        for (int i = 0; i < Strips; i++)
        {
            int k = i;
            furled.With(AnimationChannel.Euler(StripPaths[i], _ => new Vector3(0f, Fold(k, 1f), 0f)));
        }

        var open = new AnimationClip(OPEN, OPEN_LENGTH);
        open.With(AnimationChannel.Position("Cloth", t => new Vector3(0f, MathX.LerpUnclamped(FurledY, TopY, BackOut(t / (OPEN_LENGTH * 0.45f), 1.2f)), 0f)));
        open.With(AnimationChannel.Scale("Cloth", t => new Vector3(1f + 0.2f * MathF.Sin(MathF.PI * Math.Clamp((t / OPEN_LENGTH - 0.3f) / 0.45f, 0f, 1f)))));
        open.With(AnimationChannel.Euler("Cloth", t => new Vector3(0f, 0f, -6f * MathF.Sin(MathF.PI * Math.Clamp(t / OPEN_LENGTH / 0.5f, 0f, 1f)))));
        for (int i = 0; i < Strips; i++)
        {
            int k = i;
            open.With(AnimationChannel.Euler(StripPaths[i], t =>
            {
                float u = t / OPEN_LENGTH;
                // Fans out, whips a little past flat, settles; the ripple comes in as it settles.
                float fold = 1f - BackOut((u - 0.12f) / 0.5f, 2.6f);
                return new Vector3(0f, Fold(k, fold) + Ripple(k, t) * Math.Clamp((u - 0.45f) / 0.55f, 0f, 1f), 0f);
            }));
        }

        var waving = new AnimationClip(WAVING, 2.4f, loop: true);
        waving.With(AnimationChannel.Position("Cloth", _ => new Vector3(0f, TopY, 0f)));
        waving.With(AnimationChannel.Scale("Cloth", _ => Vector3.One));
        waving.With(AnimationChannel.Euler("Cloth", t => new Vector3(0f, 0f, 1.5f * MathF.Sin((t / 2.4f + 0.2f) * MathF.Tau))));
        for (int i = 0; i < Strips; i++)
        {
            int k = i;
            waving.With(AnimationChannel.Euler(StripPaths[i], t => new Vector3(0f, Ripple(k, t + OPEN_LENGTH), 0f)));
        }

        return new AnimatorController("CheckpointFlag") { DefaultState = FURLED }
            .Parameter(FlagAnimationExecuter.OPEN_TRIGGER, ParameterType.Trigger)
            .State(FURLED, furled)
            .State(OPEN, open)
            .State(WAVING, waving)
            .Transition(new AnimatorTransition(FURLED, OPEN, 0.05f, new AnimatorCondition(FlagAnimationExecuter.OPEN_TRIGGER, ConditionMode.If)))
            .Transition(new AnimatorTransition(OPEN, WAVING, 0.1f) { ExitTime = 1f });
    }

    /// <summary>Strip <paramref name="k"/>'s turn for a fold of 1 (furled, a fan against the pole) to 0 (flat).</summary>
    private static float Fold(int k, float fold) => fold * (k == 0 ? FoldFirst : (k % 2 == 1 ? -FoldBack : FoldBack));

    /// <summary>The wind's wave running out along the cloth, a little stronger towards its free end.</summary>
    private static float Ripple(int k, float t) => (6f + k * 1.2f) * MathF.Sin(t / 1.2f * MathF.Tau - k * 0.9f);

    /// <summary>An ease to 1 that overshoots by an amount set by <paramref name="s"/> and settles back.</summary>
    private static float BackOut(float x, float s)
    {
        x = Math.Clamp(x, 0f, 1f) - 1f;
        return 1f + x * x * ((s + 1f) * x + s);
    }
}
