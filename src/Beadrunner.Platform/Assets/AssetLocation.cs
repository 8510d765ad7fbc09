namespace Beadrunner.Platform.Assets;

/// <summary>
/// Where an asset comes from: a key that identifies it (one load handle per key) and the loader
/// that produces it. The loader runs on the main thread on a frame after the load was asked for;
/// it returns the asset, or null when there is none (the load then fails).
/// </summary>
public sealed class AssetLocation
{
    public AssetLocation(string key, Func<object?> loader)
    {
        Key = key;
        Loader = loader;
    }

    /// <summary>The location's identity; two locations with the same key are the same asset.</summary>
    public string Key { get; }

    public Func<object?> Loader { get; }

    public override string ToString() => Key;
}
