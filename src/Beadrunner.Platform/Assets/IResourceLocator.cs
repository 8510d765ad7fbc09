namespace Beadrunner.Platform.Assets;

/// <summary>Turns an address into the location of an asset.</summary>
public interface IResourceLocator
{
    /// <summary>The location of the address, or false when this locator does not know it.</summary>
    bool TryLocate(string address, out AssetLocation? location);
}
