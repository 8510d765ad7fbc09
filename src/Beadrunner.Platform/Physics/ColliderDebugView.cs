using System.Numerics;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Platform.Physics;

/// <summary>The F3 view: outlines of every collider in the world, solid ones green, triggers amber.</summary>
public static class ColliderDebugView
{
    public static readonly Vector4 SolidColor = new(0.35f, 1f, 0.35f, 1f);
    public static readonly Vector4 TriggerColor = new(1f, 0.7f, 0.15f, 1f);

    public static void Toggle() => DebugDraw.Enabled = !DebugDraw.Enabled;

    /// <summary>Queues the outlines when the view is on (once a frame, after the updates).</summary>
    public static void Queue()
    {
        if (!DebugDraw.Enabled) return;
        var colliders = PhysicsWorld.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shapes.Count == 0) continue;
            c.DrawOutline(c.IsTrigger ? TriggerColor : SolidColor);
        }
    }
}
