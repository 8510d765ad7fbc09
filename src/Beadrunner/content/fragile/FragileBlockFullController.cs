using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Fragile;

/// <summary>Sits above several fragile sections and counts how many of them have started since it was enabled.</summary>
public sealed class FragileBlockFullController : Component
{
    public Collider? collider;

    public List<FragileController> fragiles { get; } = new();

    public int startedFragiles { get; private set; }

    protected override void OnEnable() => startedFragiles = 0;

    /// <summary>Collects the sections under it and tells each that it belongs here (the template builder calls this).</summary>
    public void CollectFragiles()
    {
        fragiles.Clear();
        GetComponentsInChildren(fragiles, includeInactive: true);
        foreach (var f in fragiles) f.blockFullController = this;
    }

    public void OnFragileStarted(FragileController fragile)
    {
        if (collider != null && fragiles.Contains(fragile)) startedFragiles++;
    }
}
