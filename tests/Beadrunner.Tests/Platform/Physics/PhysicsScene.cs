using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Physics;

/// <summary>
/// A headless host with the physics system and the game's layer names, plus small builders for
/// bodies and colliders. One per test; disposing it ends the host.
/// </summary>
public sealed class PhysicsScene : IDisposable
{
    // The game's own slots for its layers, plus two more for the tests.
    public const int PawnAtomGroup = 8;
    public const int Ground = 9;
    public const int Atoms = 10;
    public const int Pawn = 11;
    public const int Obstacles = 12;

    public PhysicsScene()
    {
        Host = GameHost.CreateHeadless();
        System = Host.AddSystem(new PhysicsSystem());
        Layers.Define(PawnAtomGroup, "PawnAtomGroup");
        Layers.Define(Ground, "Ground");
        Layers.Define(Atoms, "PawnAtom");
        Layers.Define(Pawn, "Pawn");
        Layers.Define(Obstacles, "Obstacles");
    }

    public GameHost Host { get; }

    public PhysicsSystem System { get; }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Runs frames until this many more physics steps have run.</summary>
    public void StepPhysics(int steps = 1)
    {
        int target = System.StepCount + steps;
        Host.RunUntil(() => System.StepCount >= target, 1000);
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false, Transform? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Sphere(string name, Vector3 position, float radius, int layer = Layers.Default, bool trigger = false, Transform? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return o;
    }

    public static Rigidbody Body(SceneObject o, bool kinematic = false, bool gravity = true)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public void Dispose()
    {
        Layers.Reset();
        Host.Dispose();
    }
}
