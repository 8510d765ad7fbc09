namespace Beadrunner.Platform.Scenes;

[Flags]
internal enum ComponentFlags : byte
{
    None = 0,
    Awoken = 1,
    Started = 2,
    Destroyed = 4,
    PendingStart = 8,
    /// <summary>OnEnable ran and OnDisable has not yet: the component is "running".</summary>
    Running = 32,
}
