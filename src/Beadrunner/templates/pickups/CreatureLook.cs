/*
 * Assembles a small creature from a body, two eyes and two feet, and gives it an animator that
 * switches between idle and trot by the "Speed" parameter. Build makes the object tree and wires
 * the skin component to the animator and the body's renderer. The controller is made on the first
 * call and shared by later creatures. Its clips find the parts by object name, so the names and
 * rest positions in Build and Controller have to change together.
 */
using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Pickups;

/// <summary>
/// The round bead creature that stash followers and running pickups are: a glowing body with two
/// dark eyes on little feet, breathing while it stands and hopping along while it trots.
/// </summary>
public static class CreatureLook
{
    private static AnimatorController? controller;

    /// <summary>Builds the creature under <paramref name="parent"/>, standing on its feet at the parent's origin.</summary>
    public static StashedAtomSkin Build(Transform parent, float size)
    {
        var skinObj = new SceneObject("Skin", parent);
        // Size scales everything below, animated offsets included: at size 2 the body rests 1.1
        // above the parent's origin instead of 0.55.
        skinObj.Transform.LocalScale = new Vector3(size);
        var body = new SceneObject("Body", skinObj.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        // The bead's flattened shape sits on a child because the clips write the scale of "Body"
        // itself and would overwrite it there. The eyes hang on "Body" too, so they move with the
        // breathing and hopping but are not flattened with the bead.
        var bodyMesh = new SceneObject("Bead", body.Transform);
        bodyMesh.Transform.LocalScale = new Vector3(0.8f, 0.72f, 0.8f);
        var bodyRenderer = MeshRenderer.Add(bodyMesh, PickupLook.CreatureBody, PickupLook.Creature);
        bodyRenderer.ShadowMesh = PickupLook.BeadMesh;
        // Runs twice, with side = -1 for the left and 1 for the right, making one eye and one foot
        // each time.
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new SceneObject("Eye", body.Transform);
            eye.Transform.LocalPosition = new Vector3(side * 0.16f, 0.08f, 0.34f);
            eye.Transform.LocalScale = new Vector3(0.11f, 0.15f, 0.08f);
            MeshRenderer.Add(eye, PickupLook.EyeMesh, PickupLook.Eye).CastShadows = false;
            var foot = new SceneObject(side < 0 ? "FootL" : "FootR", skinObj.Transform);
            foot.Transform.LocalPosition = new Vector3(side * 0.2f, 0.08f, 0.04f);
            foot.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
            MeshRenderer.Add(foot, PickupLook.FootMesh, PickupLook.Foot).CastShadows = false;
        }
        var skin = skinObj.AddComponent<StashedAtomSkin>();
        var animator = skinObj.AddComponent<Animator>();
        animator.Controller = controller ??= Controller();
        skin.animator = animator;
        // Only the body is handed over, so whatever the skin does to its renderers leaves the eyes
        // and feet alone.
        skin.renderers = new[] { bodyRenderer };
        return skin;
    }

    /// <summary>Idle breathing, and a hopping trot with the feet swinging in turn while "Speed" is up.</summary>
    private static AnimatorController Controller()
    {
        const string idle = StashedAtomSkin.IDLE_STATE, trot = StashedAtomSkin.TROT_STATE;
        // One cycle is a single hop and a full stride. The body peaks halfway, at t = 0.21, at
        // 0.55 + 0.14 = 0.69, and is squashed to 0.92 on landing. At t = 0.105 the left foot is
        // lifted to 0.16 and forward at z = 0.2 while the right is on the ground at z = -0.12; at
        // 0.315 they have swapped.
        const float cycle = 0.42f;
        // Idle holds the feet at constant rest positions, which gives the trot's swing a pose to
        // blend back to. Both transitions compare strictly against the same threshold, so a speed
        // exactly on it keeps the current state.
        return new AnimatorController("StashCreature") { DefaultState = idle }
            .Parameter("Speed", ParameterType.Float)
            .Parameter("AnimationOffset", ParameterType.Float)
            .State(idle, new AnimationClip(idle, 1.6f, loop: true)
                .With(AnimationChannel.Position("Body", t => new Vector3(0f, 0.55f + 0.02f * MathF.Sin(t / 1.6f * MathF.Tau), 0f)))
                .With(AnimationChannel.Scale("Body", t => new Vector3(1f, 1f + 0.04f * MathF.Sin(t / 1.6f * MathF.Tau), 1f)))
                .With(AnimationChannel.Position("FootL", _ => new Vector3(-0.2f, 0.08f, 0.04f)))
                .With(AnimationChannel.Position("FootR", _ => new Vector3(0.2f, 0.08f, 0.04f))))
            .State(trot, new AnimationClip(trot, cycle, loop: true)
                .With(AnimationChannel.Position("Body", t => new Vector3(0f, 0.55f + 0.14f * MathF.Abs(MathF.Sin(t / cycle * MathF.PI)), 0f)))
                .With(AnimationChannel.Scale("Body", t => new Vector3(1f, 0.92f + 0.1f * MathF.Abs(MathF.Sin(t / cycle * MathF.PI)), 1f)))
                .With(AnimationChannel.Position("FootL", t => new Vector3(-0.2f, 0.08f + 0.08f * MathF.Max(0f, MathF.Sin(t / cycle * MathF.Tau)), 0.04f + 0.16f * MathF.Sin(t / cycle * MathF.Tau))))
                .With(AnimationChannel.Position("FootR", t => new Vector3(0.2f, 0.08f + 0.08f * MathF.Max(0f, -MathF.Sin(t / cycle * MathF.Tau)), 0.04f - 0.16f * MathF.Sin(t / cycle * MathF.Tau)))))
            .Transition(new AnimatorTransition(idle, trot, 0.1f, new AnimatorCondition("Speed", ConditionMode.Greater, StashedAtomSkin.TROT_THRESHOLD)))
            .Transition(new AnimatorTransition(trot, idle, 0.15f, new AnimatorCondition("Speed", ConditionMode.Less, StashedAtomSkin.TROT_THRESHOLD)));
    }
}
