namespace Beadrunner.Platform.Physics;

/// <summary>Something the physics world keeps in a list, knowing its own slot for quick removal.</summary>
internal interface IRegistryEntry
{
    int RegistryIndex { get; set; }
}
