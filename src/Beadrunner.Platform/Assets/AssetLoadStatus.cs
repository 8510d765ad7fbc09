namespace Beadrunner.Platform.Assets;

public enum AssetLoadStatus
{
    /// <summary>Asked for; completes on a later frame.</summary>
    Loading,

    /// <summary>Loaded; <see cref="AssetHandle.Result"/> holds the asset.</summary>
    Succeeded,

    /// <summary>The loader failed or produced nothing; the result is null.</summary>
    Failed,

    /// <summary>Every holder released it; the result is gone.</summary>
    Released,
}
