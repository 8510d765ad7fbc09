using System.Collections;
using System.Globalization;
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Pawn;
using Beadrunner.Progress;
using Beadrunner.Progress.Items;
using Beadrunner.Services;

namespace Beadrunner.Assets;

/// <summary>
/// The single access point to addressed assets and to a few project-wide references. A location is
/// loaded once through the engine's loader and its handle kept (across scene loads) for reuse and
/// release; callbacks get the asset converted to the type asked for, or none. Loads complete on a
/// later frame, or inside the call when the asset is already loaded. An address without a location
/// is logged and never calls back.
/// </summary>
public sealed class AssetManager : Component
{
    public static AssetManager? instance;
    public static bool initializationStarted;
    public static bool initialized;

    /// <summary>Every asset loaded through the manager, one handle per location key.</summary>
    public static readonly Dictionary<string, AssetHandle> loadedAssets = new(StringComparer.Ordinal);

    public AssetReference gameScene = new(Scenes.SceneNames.Game);
    public ShakesData shakes = ShakesData.Authored;
    public LayersData layers = LayersData.FromLayers();
    public EnvironmentFacadeData[] environments = Array.Empty<EnvironmentFacadeData>();
    public Template? gemTemplate;

    /// <summary>The item catalogues; a manager made in code takes the run's catalogues (read once from "Items/…").</summary>
    public AllInventoryCharacters? characterContainer;
    public AllInventoryBoots? bootsContainer;
    public AllInventoryGloves? glovesContainer;
    public AllInventoryHats? hatsContainer;

    /// <summary>An inactive child that holds objects parked out of play.</summary>
    public Transform? disabled;

    /// <summary>Raised when the asset loader is ready (at once for a manager made after that).</summary>
    public event Action? assetsInitialized;

    public AssetReference GameScene => gameScene;

    public ShakesData Shakes => shakes;

    public LayersData Layers => layers;

    public EnvironmentFacadeData[] Environments => environments;

    public Template? GemTemplate => gemTemplate;

    public AllInventoryCharacters CharacterContainer => characterContainer ??= InventoryCatalogue.Characters;

    public AllInventoryBoots BootsContainer => bootsContainer ??= InventoryCatalogue.Boots;

    public AllInventoryGloves GlovesContainer => glovesContainer ??= InventoryCatalogue.Gloves;

    public AllInventoryHats HatsContainer => hatsContainer ??= InventoryCatalogue.Hats;

    // ---- start-up ----

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        var parked = new SceneObject("Disabled", Transform);
        parked.SetActive(false);
        disabled = parked.Transform;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Initialize()
    {
        if (!instance.IsAlive()) Log.Error("Instance of AssetManager is not available, can't raise the event");
        if (initialized)
        {
            RaiseInitialized();
            return;
        }
        if (initializationStarted) return;
        initializationStarted = true;
        AssetLoader.Initialize(() =>
        {
            initialized = true;
            if (!instance.IsAlive()) Log.Error("Instance of AssetManager is not available, can't raise the event");
            RaiseInitialized();
        });
    }

    /// <summary>
    /// Lets the built-in data assets ("Levels/…", "Patterns/…", "Items/…") be loaded by address, the
    /// item catalogues by their list names ("AllInventoryCharacters", …, "ShopSkinContainer") and the
    /// pattern templates by the addresses their pattern data names.
    /// </summary>
    public static void RegisterDataAssets()
    {
        AssetLoader.AddLocator(new DataAssetLocator());
        InventoryCatalogue.Register();
        Beadrunner.Templates.Patterns.PatternTemplates.Register();
    }

    /// <summary>Makes a template loadable and spawnable by its address (its name unless given).</summary>
    public static void RegisterTemplate(Template template, string? address = null)
    {
        var key = address ?? template.Name;
        AssetLoader.Catalogue.Register(key, new AssetLocation("template:" + key, () => template));
    }

    /// <summary>A new run in the same process starts with nothing loaded and the loader not started.</summary>
    internal static void ResetForNewRun()
    {
        instance = null;
        initializationStarted = false;
        initialized = false;
        loadedAssets.Clear();
        InventoryCatalogue.ResetForNewRun();
    }

    // ---- locations ----

    public static AssetLocation? AssetAddressToLocation(string? address, bool logError = true)
    {
        if (AssetLoader.TryLocate(address, out var location)) return location;
        if (logError) Log.Error("Invalid asset key specified (" + address + ")");
        return null;
    }

    public static AssetLocation? AssetReferenceToLocation(AssetReference? reference)
    {
        if (reference != null && reference.RuntimeKeyIsValid()) return AssetAddressToLocation(reference.RuntimeKey, true);
        Log.Error("Invalid asset reference specified (" + reference + ")");
        return null;
    }

    // ---- loading ----

    public static bool LoadAsset<T>(string address, Action<T?>? callback)
        => LoadAssetByLocation(AssetAddressToLocation(address, true), callback);

    public static bool LoadAsset<T>(AssetReference reference, Action<T?>? callback)
        => LoadAssetByLocation(AssetReferenceToLocation(reference), callback);

    /// <summary>
    /// Starts or shares the load of a location. Already loaded: the callback runs inside this call;
    /// loading: it runs when the load completes, after the callbacks added before it. False (and no
    /// callback ever) when there is no location.
    /// </summary>
    public static bool LoadAssetByLocation<T>(AssetLocation? location, Action<T?>? callback)
    {
        if (location == null) return false;
        var handle = HandleFor(location);
        handle.OnCompleted(h => callback?.Invoke(ConvertResult<T>(h.Result)));
        return true;
    }

    /// <summary>A timed sequence that loads the address and finishes once the callback has run.</summary>
    public static IEnumerator LoadAssetAsync<T>(string address, Action<T?>? callback)
        => LoadAssetAsync(AssetAddressToLocation(address, true), callback);

    public static IEnumerator LoadAssetAsync<T>(AssetReference reference, Action<T?>? callback)
        => LoadAssetAsync(AssetReferenceToLocation(reference), callback);

    public static IEnumerator LoadAssetAsync<T>(AssetLocation? location, Action<T?>? callback)
    {
        bool done = false;
        bool started = LoadAssetByLocation<T>(location, result =>
        {
            done = true;
            callback?.Invoke(result);
        });
        if (!started) yield break;
        while (!done) yield return null;
    }

    public static void UnloadAsset(string address) => UnloadAsset(AssetAddressToLocation(address, true), true);

    public static void UnloadAsset(AssetReference reference) => UnloadAsset(AssetReferenceToLocation(reference), true);

    /// <summary>Releases the location's handle (and forgets it with <paramref name="remove"/>); whether anything was released.</summary>
    public static bool UnloadAsset(AssetLocation? location, bool remove)
    {
        if (location == null || !loadedAssets.TryGetValue(location.Key, out var handle)) return false;
        AssetLoader.Release(handle);
        if (remove) loadedAssets.Remove(location.Key);
        return true;
    }

    public static void UnloadAllAssets()
    {
        foreach (var handle in loadedAssets.Values) AssetLoader.Release(handle);
        loadedAssets.Clear();
    }

    // ---- spawning ----

    public static bool SpawnAsset(string address, Action<SceneObject?>? callback)
        => SpawnAsset<SceneObject>(address, Vector3.Zero, Quaternion.Identity, null, callback);

    public static bool SpawnAsset(string address, Vector3 position, Quaternion rotation, Transform? parent, Action<SceneObject?>? callback)
        => SpawnAsset<SceneObject>(address, position, rotation, parent, callback);

    public static bool SpawnAsset<T>(string address, Action<T?>? callback) where T : class
        => SpawnAsset(address, Vector3.Zero, Quaternion.Identity, null, callback);

    public static bool SpawnAsset<T>(string address, Transform? parent, Action<T?>? callback) where T : class
        => SpawnAsset(address, Vector3.Zero, Quaternion.Identity, parent, callback);

    public static bool SpawnAsset<T>(string address, Vector3 position, Quaternion rotation, Transform? parent, Action<T?>? callback) where T : class
        => SpawnAssetByLocation(AssetAddressToLocation(address, true), position, rotation, parent, callback);

    public static bool SpawnAsset<T>(AssetReference reference, Action<T?>? callback) where T : class
        => SpawnAsset(reference, Vector3.Zero, Quaternion.Identity, null, callback);

    public static bool SpawnAsset<T>(AssetReference reference, Vector3 position, Quaternion rotation, Transform? parent, Action<T?>? callback) where T : class
        => SpawnAssetByLocation(AssetReferenceToLocation(reference), position, rotation, parent, callback);

    /// <summary>
    /// Clones the location's template at the pose under the parent, now when it is loaded or when
    /// its load completes. The callback gets the clone (T = SceneObject), nothing (T = object), or
    /// the clone's component of type T (a missing component is logged and skips the callback).
    /// Always returns false: the result arrives through the callback.
    /// </summary>
    public static bool SpawnAssetByLocation<T>(AssetLocation? location, Vector3 position, Quaternion rotation, Transform? parent, Action<T?>? callback) where T : class
    {
        if (location == null) return false;
        HandleFor(location).OnCompleted(h => Spawn(location, h.Result, position, rotation, parent, callback));
        return false;
    }

    // ---- environments ----

    /// <summary>The environment of the saved level: every <c>progressionEnvironmentGap</c> levels the next one, cycling.</summary>
    public EnvironmentFacadeData? GetCurrentEnvironment() => EnvironmentAt(0);

    /// <summary>The environment after the current one, cycling.</summary>
    public EnvironmentFacadeData? GetNextEnvironment() => EnvironmentAt(1);

    private EnvironmentFacadeData? EnvironmentAt(int ahead)
    {
        if (environments.Length == 0) return null;
        int gap = PelKit.gameConfig.progressionEnvironmentGap;
        if (gap < 1)
        {
            int fallback = new PelKitGameConfig().progressionEnvironmentGap;
            Log.Warning($"progressionEnvironmentGap is {gap.ToString(CultureInfo.InvariantCulture)}; environments change every {fallback.ToString(CultureInfo.InvariantCulture)} levels instead.");
            gap = fallback;
        }
        int level = Math.Max(0, Save.gameData.currentLevel);
        int index = (int)((level / gap + (long)ahead) % environments.Length);
        return environments[index];
    }

    // ---- inventory ----

    /// <summary>The skin of the worn character; none only while the character catalogue is empty.</summary>
    public PawnSkinData? GetCurrentPlayerSkin() => GetCurrentCharacterInventoryItem()?.skin;

    public CharacterInventoryItem? GetCurrentCharacterInventoryItem() => CharacterContainer.GetCurrentCharacterInventoryItem();

    public BootsInventoryItem? GetCurrentBootsInventoryItem() => BootsContainer.GetCurrentBootsInventoryItem();

    public GlovesInventoryItem? GetCurrentGlovesInventoryItem() => GlovesContainer.GetCurrentGlovesInventoryItem();

    public HatInventoryItem? GetCurrentHatInventoryItem() => HatsContainer.GetCurrentHatInventoryItem();

    /// <summary>The first character of exactly that name, or none.</summary>
    public CharacterInventoryItem? GetCharacterInventoryItemByName(string? name) => CharacterContainer.GetItemByName(name);

    /// <summary>The first cosmetic of exactly that name, looking at boots, then gloves, then hats; or none.</summary>
    public CosmeticsInventoryItem? GetCosmeticsInventoryItemByName(string? name)
        => (CosmeticsInventoryItem?)BootsContainer.GetItemByName(name)
           ?? (CosmeticsInventoryItem?)GlovesContainer.GetItemByName(name)
           ?? HatsContainer.GetItemByName(name);

    /// <summary>The character of that name, else the cosmetic of that name, else none (gem bundles have no name to find).</summary>
    public InventoryItem? GetInventoryItemByName(string? name)
        => (InventoryItem?)GetCharacterInventoryItemByName(name) ?? GetCosmeticsInventoryItemByName(name);

    public int GetCountOfUnlockedCharacterInventoryItems() => CharacterContainer.GetCountOfUnlockedItems();

    public int GetCountOfUnlockedBootsInventoryItems() => BootsContainer.GetCountOfUnlockedItems();

    public int GetCountOfUnlockedGlovesInventoryItems() => GlovesContainer.GetCountOfUnlockedItems();

    public int GetCountOfUnlockedHatInventoryItems() => HatsContainer.GetCountOfUnlockedItems();

    public int GetCountOfAllUnlockedCosmeticsItems()
        => GetCountOfUnlockedBootsInventoryItems() + GetCountOfUnlockedGlovesInventoryItems() + GetCountOfUnlockedHatInventoryItems();

    public int GetCountOfAllUnlockedItems() => GetCountOfUnlockedCharacterInventoryItems() + GetCountOfAllUnlockedCosmeticsItems();

    // ---- helpers ----

    /// <summary>The manager's handle of a location, started now when there is none (or it was released).</summary>
    private static AssetHandle HandleFor(AssetLocation location)
    {
        if (loadedAssets.TryGetValue(location.Key, out var handle) && handle.Status != AssetLoadStatus.Released) return handle;
        handle = AssetLoader.Load(location);
        loadedAssets[location.Key] = handle;
        return handle;
    }

    private static void Spawn<T>(AssetLocation location, object? asset, Vector3 position, Quaternion rotation, Transform? parent, Action<T?>? callback) where T : class
    {
        if (asset is not Template template)
        {
            Log.Error($"Asset '{location.Key}' ({asset?.GetType().Name ?? "nothing"}) is not a template; nothing was spawned.");
            return;
        }
        var clone = SceneObject.Instantiate(template, position, rotation, parent);
        if (callback == null) return;
        if (typeof(T) == typeof(SceneObject))
        {
            callback(clone as T);
            return;
        }
        if (typeof(T) == typeof(object))
        {
            callback(null);
            return;
        }
        var component = clone.GetComponent<T>();
        if (component == null)
        {
            Log.Error($"Spawned '{clone.Name}' has no {typeof(T).Name}.", clone);
            return;
        }
        callback(component);
    }

    /// <summary>The result as T: unchanged when it is one, else by the general conversion, else none.</summary>
    internal static T? ConvertResult<T>(object? result)
    {
        if (result is T t) return t;
        if (result is not IConvertible) return default;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        try
        {
            return (T?)Convert.ChangeType(result, target, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return default;
        }
    }

    private static void RaiseInitialized()
    {
        var manager = instance;
        if (!manager.IsAlive()) return;
        try
        {
            manager!.assetsInitialized?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, manager, "assetsInitialized");
        }
    }
}
