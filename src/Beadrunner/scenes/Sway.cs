using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Scenes;

/// <summary>Rocks its object gently to and fro about its base (balloons on their strings).</summary>
public sealed class Sway : Component
{
    public float degrees = 7f;
    public float speed = 1.3f;
    public float phase;

    protected override void Update()
    {
        float t = Time.GameTime * speed + phase;
        Transform.LocalRotation = Quat.Euler(MathF.Sin(t) * degrees, 0f, MathF.Cos(t * 0.8f) * degrees);
    }
}
