using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Assets;

/// <summary>
/// The one load of a location. Completion callbacks run in the order they were added, once, on the
/// frame the load completes (or at once when added to a handle that is already done). Holders count
/// their references; the last release frees the asset.
/// </summary>
public sealed class AssetHandle
{
    private List<Action<AssetHandle>>? callbacks;

    internal AssetHandle(AssetLocation location, int requestedFrame)
    {
        Location = location;
        RequestedFrame = requestedFrame;
    }

    public AssetLocation Location { get; }

    public AssetLoadStatus Status { get; private set; } = AssetLoadStatus.Loading;

    public bool IsDone => Status != AssetLoadStatus.Loading;

    /// <summary>The asset once loaded; null while loading, after a failure and after release.</summary>
    public object? Result { get; private set; }

    public int ReferenceCount { get; internal set; } = 1;

    internal int RequestedFrame { get; }

    /// <summary>Runs the callback when the load completes, or at once (inside this call) when it already has.</summary>
    public void OnCompleted(Action<AssetHandle> callback)
    {
        if (IsDone)
        {
            Invoke(callback);
            return;
        }
        (callbacks ??= new List<Action<AssetHandle>>(2)).Add(callback);
    }

    public override string ToString() => $"{Location.Key} ({Status}, {ReferenceCount} ref)";

    internal void Complete(AssetLoadStatus status, object? result)
    {
        if (IsDone) return;
        Status = status;
        Result = result;
        var list = callbacks;
        callbacks = null;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) Invoke(list[i]);
    }

    internal void MarkReleased()
    {
        if (Status == AssetLoadStatus.Loading)
        {
            // Whoever still waits hears "none" rather than waiting forever.
            Complete(AssetLoadStatus.Released, null);
        }
        (Result as IDisposable)?.Dispose();
        Status = AssetLoadStatus.Released;
        Result = null;
    }

    private void Invoke(Action<AssetHandle> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, null, $"Completion callback of asset '{Location.Key}'");
        }
    }
}
