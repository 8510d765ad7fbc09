namespace Beadrunner.Platform.Scenes;

/// <summary>
/// A component that must start over when its object comes out of <see cref="TemplatePool"/> again
/// (Awake and Start ran only for the first use): an effect replays, a timer re-arms.
/// </summary>
public interface IPoolable
{
    void OnSpawned();
}
