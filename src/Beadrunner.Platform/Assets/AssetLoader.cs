using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Platform.Assets;

/// <summary>
/// The engine's asset loader: resource locators turn addresses into locations, and each location is
/// loaded at most once at a time, through one shared <see cref="AssetHandle"/>. A load completes on
/// a frame after the one that asked (the <see cref="AssetPump"/> finishes due loads at the start of
/// each frame), so callers never depend on whether an asset happened to be cached. A loader that
/// throws or returns nothing fails the load: its callbacks still run, with no asset.
/// </summary>
public static class AssetLoader
{
    private static readonly List<IResourceLocator> LocatorList = new();
    private static readonly Dictionary<string, AssetHandle> Handles = new(StringComparer.Ordinal);
    private static readonly List<AssetHandle> Pending = new();
    private static readonly List<AssetHandle> DueScratch = new();
    private static readonly List<(Action Callback, int Frame)> PendingInit = new();
    private static GameHost? attachedTo;
    private static bool initialized;
    private static AssetCatalogue catalogue = NewCatalogue();

    /// <summary>The catalogue the game fills in code; it is always the first locator.</summary>
    public static AssetCatalogue Catalogue
    {
        get
        {
            EnsureAttached();
            return catalogue;
        }
    }

    /// <summary>Locators asked in order; the first that knows an address wins.</summary>
    public static IReadOnlyList<IResourceLocator> Locators
    {
        get
        {
            EnsureAttached();
            return LocatorList;
        }
    }

    /// <summary>True once an initialisation asked for has completed.</summary>
    public static bool IsInitialized => initialized;

    /// <summary>Handles currently held (loading or loaded), for diagnostics and tests.</summary>
    public static int HandleCount => Handles.Count;

    /// <summary>Makes the host drive this loader and starts a fresh loader state (one per run).</summary>
    public static void Attach(GameHost host)
    {
        if (attachedTo == host) return;
        Reset();
        attachedTo = host;
        if (host.GetSystem<AssetPump>() == null) host.AddSystem(new AssetPump());
    }

    public static void AddLocator(IResourceLocator locator)
    {
        EnsureAttached();
        if (!LocatorList.Contains(locator)) LocatorList.Add(locator);
    }

    /// <summary>Starts the loader; the callback runs on a later frame (the loader is ready by then).</summary>
    public static void Initialize(Action onCompleted)
    {
        EnsureAttached();
        PendingInit.Add((onCompleted, Time.FrameCount));
    }

    /// <summary>The first location any locator gives for the address.</summary>
    public static bool TryLocate(string? address, out AssetLocation? location)
    {
        EnsureAttached();
        location = null;
        if (string.IsNullOrEmpty(address)) return false;
        for (int i = 0; i < LocatorList.Count; i++)
        {
            bool found;
            try
            {
                found = LocatorList[i].TryLocate(address, out location);
            }
            catch (Exception e)
            {
                Log.Exception(e, null, $"Locating '{address}'");
                found = false;
            }
            if (found && location != null) return true;
        }
        location = null;
        return false;
    }

    /// <summary>
    /// Starts loading the location, or shares the handle of the load already held for it (adding
    /// one reference). Release each handle you got once.
    /// </summary>
    public static AssetHandle Load(AssetLocation location)
    {
        EnsureAttached();
        if (Handles.TryGetValue(location.Key, out var handle))
        {
            handle.ReferenceCount++;
            return handle;
        }
        handle = new AssetHandle(location, Time.FrameCount);
        Handles.Add(location.Key, handle);
        Pending.Add(handle);
        return handle;
    }

    /// <summary>Drops one reference; the last one frees the asset (and answers waiting callbacks with none).</summary>
    public static void Release(AssetHandle handle)
    {
        if (handle.Status == AssetLoadStatus.Released) return;
        handle.ReferenceCount--;
        if (handle.ReferenceCount > 0) return;
        handle.ReferenceCount = 0;
        if (Handles.TryGetValue(handle.Location.Key, out var held) && held == handle) Handles.Remove(handle.Location.Key);
        Pending.Remove(handle);
        handle.MarkReleased();
    }

    /// <summary>Completes the loads and the start-up asked for before this frame (the pump calls this).</summary>
    internal static void CompleteDue()
    {
        int frame = Time.FrameCount;
        if (PendingInit.Count > 0) CompleteInit(frame);
        if (Pending.Count == 0) return;

        DueScratch.Clear();
        for (int i = Pending.Count - 1; i >= 0; i--)
        {
            if (Pending[i].RequestedFrame >= frame) continue;
            DueScratch.Add(Pending[i]);
            Pending.RemoveAt(i);
        }
        // Oldest request first, so completions keep the order loads were asked in.
        for (int i = DueScratch.Count - 1; i >= 0; i--) Run(DueScratch[i]);
        DueScratch.Clear();
    }

    private static void CompleteInit(int frame)
    {
        var due = PendingInit.FindAll(p => p.Frame < frame);
        if (due.Count == 0) return;
        PendingInit.RemoveAll(p => p.Frame < frame);
        initialized = true;
        foreach (var (callback, _) in due)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, null, "Asset loader start-up callback");
            }
        }
    }

    private static void Run(AssetHandle handle)
    {
        if (handle.Status != AssetLoadStatus.Loading) return;
        object? result;
        try
        {
            result = handle.Location.Loader();
        }
        catch (Exception e)
        {
            Log.Exception(e, null, $"Loading asset '{handle.Location.Key}'");
            handle.Complete(AssetLoadStatus.Failed, null);
            return;
        }
        if (result == null)
        {
            Log.Error($"Asset '{handle.Location.Key}' could not be loaded.");
            handle.Complete(AssetLoadStatus.Failed, null);
            return;
        }
        handle.Complete(AssetLoadStatus.Succeeded, result);
    }

    /// <summary>A loader used outside any known host (a new run) starts afresh and gets a pump.</summary>
    private static void EnsureAttached()
    {
        var host = GameHost.Current;
        if (host != null && host != attachedTo) Attach(host);
    }

    private static void Reset()
    {
        foreach (var h in Handles.Values) h.MarkReleased();
        Handles.Clear();
        Pending.Clear();
        PendingInit.Clear();
        LocatorList.Clear();
        catalogue = NewCatalogue();
        initialized = false;
    }

    private static AssetCatalogue NewCatalogue()
    {
        var c = new AssetCatalogue();
        LocatorList.Add(c);
        return c;
    }
}
