/*
 * Checks the switch and the contents of the collider overlay. Key presses go through a
 * ScriptedInput and take effect when the PhysicsScene steps; ColliderDebugView.Queue then turns
 * colliders into shapes in the static DebugDraw list, which the test reads.
 */
using System.Numerics;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Tests.Platform.Physics;

public class ColliderDebugViewTests
{
    [Fact]
    public void F3TogglesTheViewWhichQueuesEveryColliderWithTriggersInTheirOwnColour()
    {
        using var scene = new PhysicsScene();
        // DebugDraw is static, so leftovers from another test are removed first.
        DebugDraw.Enabled = false;
        DebugDraw.Clear();
        var input = new ScriptedInput();
        Inputs.Source = input;
        PhysicsScene.Box("Solid", Vector3.Zero, new Vector3(2, 1, 1));
        PhysicsScene.Sphere("Zone", new Vector3(3, 0, 0), 0.5f, trigger: true);
        var off = PhysicsScene.Sphere("Off", new Vector3(6, 0, 0), 0.5f);
        // Three colliders exist, but a disabled one is not drawn, hence two shapes below.
        off.GetComponent<Collider>()!.Enabled = false;

        input.KeyDown(Key.F3);
        scene.Step();
        Assert.True(DebugDraw.Enabled);
        // Letting go of the key must not switch the view back.
        input.KeyUp(Key.F3);
        scene.Step();
        Assert.True(DebugDraw.Enabled);

        ColliderDebugView.Queue();
        var shapes = DebugDraw.Shapes.ToArray();
        Assert.Equal(2, shapes.Length);
        var box = Assert.Single(shapes, s => s.Kind == DebugDraw.ShapeKind.WireBox);
        // Half of the size 2 by 1 by 1.
        Assert.Equal(new Vector3(1, 0.5f, 0.5f), box.HalfExtents);
        Assert.Equal(ColliderDebugView.SolidColor, box.Color);
        var sphere = Assert.Single(shapes, s => s.Kind == DebugDraw.ShapeKind.WireSphere);
        Assert.Equal(ColliderDebugView.TriggerColor, sphere.Color);
        DebugDraw.Clear();

        input.KeyDown(Key.F3);
        scene.Step();
        Assert.False(DebugDraw.Enabled);
        // With the view off, queueing adds nothing to the list just cleared.
        ColliderDebugView.Queue();
        Assert.Equal(0, DebugDraw.Count);
    }
}
