namespace Beadrunner.Platform.Assets;

/// <summary>A locator filled in code: each address names a location (several addresses may share one).</summary>
public sealed class AssetCatalogue : IResourceLocator
{
    private readonly Dictionary<string, AssetLocation> byAddress = new(StringComparer.Ordinal);

    public int Count => byAddress.Count;

    /// <summary>Adds or replaces an address.</summary>
    public void Register(string address, AssetLocation location) => byAddress[address] = location;

    /// <summary>Adds an address whose location key is the address itself.</summary>
    public AssetLocation Register(string address, Func<object?> loader)
    {
        var location = new AssetLocation(address, loader);
        byAddress[address] = location;
        return location;
    }

    public bool Remove(string address) => byAddress.Remove(address);

    public void Clear() => byAddress.Clear();

    public bool TryLocate(string address, out AssetLocation? location) => byAddress.TryGetValue(address, out location);
}
