using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Scenes;

/// <summary>Lowers its virtual camera's priority after a while, handing the view to the next camera (opening shots).</summary>
public sealed class PriorityDrop : Component
{
    public float After { get; set; } = 1f;

    public int DropTo { get; set; }

    protected override void Update()
    {
        if (Time.FrameTime < After) return;
        var v = GetComponent<VirtualCamera>();
        if (v != null) v.Priority = DropTo;
        Enabled = false;
    }
}
