using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Pawn;

/// <summary>
/// The pawn's object: a kinematic body moved along the path, a trigger capsule that meets pickups
/// and checkpoints (its radius is the wall look-ahead), the pivot the body tilts about in the air
/// and the holder the skin is spawned under. The skin is put on by whoever owns the pawn.
/// </summary>
public static class PawnTemplate
{
    public const float CAPSULE_RADIUS = 0.35f;
    public const float CAPSULE_HEIGHT = 1.6f;

    public static Template Template { get; } = Create<Beadrunner.Pawn.Pawn>("Pawn");

    /// <summary>A pawn template whose root component is <typeparamref name="T"/> (the player's pawn is one).</summary>
    public static Template Create<T>(string name) where T : Beadrunner.Pawn.Pawn, new()
        => new(name, root => Build(root, root.AddComponent<T>()));

    public static void Build(SceneObject root, Beadrunner.Pawn.Pawn pawn)
    {
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CAPSULE_RADIUS;
        capsule.Height = CAPSULE_HEIGHT;
        capsule.Center = new Vector3(0f, CAPSULE_HEIGHT * 0.5f, 0f);
        capsule.IsTrigger = true;
        var center = new SceneObject("Center", root.Transform);
        var holder = new SceneObject("SkinHolder", center.Transform);

        pawn.physics.body = body;
        pawn.physics.collider = capsule;
        pawn.physics.speedProfiles = PawnSpeedProfiles.Create();
        pawn.graphics.center = center.Transform;
        pawn.graphics.skinHolder = holder.Transform;
    }
}
