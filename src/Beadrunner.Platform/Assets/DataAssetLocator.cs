namespace Beadrunner.Platform.Assets;

/// <summary>Locates built-in data assets by name; the asset is the file's text.</summary>
public sealed class DataAssetLocator : IResourceLocator
{
    public const string KeyPrefix = "data:";

    public bool TryLocate(string address, out AssetLocation? location)
    {
        location = null;
        if (!DataAssets.Exists(address)) return false;
        location = new AssetLocation(KeyPrefix + address, () => DataAssets.TryLoadText(address, out var text) ? text : null);
        return true;
    }
}
