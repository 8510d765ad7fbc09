using Beadrunner.Platform.Timing;

namespace Beadrunner.Platform.Scenes;

/// <summary>On the root of an object made by <see cref="TemplatePool"/>: which template it is, and when it goes back.</summary>
public sealed class PooledInstance : Component
{
    private double releaseAt = double.PositiveInfinity;

    internal Template Template { get; set; } = null!;

    internal IPoolable[] Parts { get; set; } = Array.Empty<IPoolable>();

    internal bool InPool { get; set; }

    /// <summary>Goes back to the pool this many game seconds from now (instead of being destroyed).</summary>
    public void ReleaseAfter(float seconds) => releaseAt = Time.FrameTimeAsDouble + seconds;

    internal void ClearRelease() => releaseAt = double.PositiveInfinity;

    protected override void Update()
    {
        if (Time.FrameTimeAsDouble >= releaseAt) TemplatePool.Release(SceneObject);
    }
}
