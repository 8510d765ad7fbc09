namespace Beadrunner.Platform.Assets;

/// <summary>A reference to an addressed asset, as authored data holds it: the address is its key.</summary>
public sealed class AssetReference
{
    public AssetReference(string? runtimeKey)
    {
        RuntimeKey = runtimeKey ?? "";
    }

    public string RuntimeKey { get; }

    public bool RuntimeKeyIsValid() => !string.IsNullOrWhiteSpace(RuntimeKey);

    public override string ToString() => RuntimeKey.Length == 0 ? "(empty reference)" : RuntimeKey;
}
