using System.Text.Json;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Progress;

/// <summary>
/// The three live save records. Each exists (as defaults) from the first access and is replaced,
/// never changed in place, by a load or a reset: read them through here every time.
/// </summary>
public static partial class Save
{
    public const string GAME_SAVEDATA_SAVE_VERSION = "1.0.1";
    public const string ITEM_SAVE_DATA_VERSION = "1.0.1";

    private static SettingsSaveData? settings;
    private static GameSaveData? game;
    private static ItemSaveData? items;

    public static SettingsSaveData settingsData
    {
        get => settings ??= new SettingsSaveData();
        internal set => settings = value;
    }

    public static GameSaveData gameData
    {
        get => game ??= new GameSaveData();
        internal set => game = value;
    }

    public static ItemSaveData itemData
    {
        get => items ??= new ItemSaveData();
        internal set => items = value;
    }

    /// <summary>Loads the three files in start-up order: items, then progress, then settings.</summary>
    public static void LoadAll()
    {
        itemData.Load();
        gameData.Load();
        settingsData.Load();
    }

    private static Thread? preparing;

    /// <summary>
    /// Readies the serializer for the three records on a worker thread (its reflection over the
    /// records and the code it runs, compiled on first use), so that the first save or load on the
    /// main thread does not spend a frame on it: a first launch saves its settings under the boot
    /// cover, and that save alone took 50–110 ms there. Once per process; start it before the window opens.
    /// </summary>
    public static void PrepareSerializer()
    {
        if (preparing != null) return;
        preparing = new Thread(static () =>
        {
            try
            {
                foreach (var record in new SaveData[] { new ItemSaveData(), new GameSaveData(), new SettingsSaveData() })
                {
                    var type = record.GetType();
                    var json = JsonSerializer.Serialize(record, type, SaveData.JsonOptions);
                    JsonSerializer.Deserialize(json, type, SaveData.JsonOptions);
                    using var doc = JsonDocument.Parse(json);
                }
            }
            catch (Exception e)
            {
                Log.Warning("Readying the save serializer failed (the first save does it instead): " + e.Message);
            }
        })
        { IsBackground = true, Name = "Save serializer warm-up" };
        preparing.Start();
    }

    /// <summary>A new run in the same process starts from default records in the current data folder.</summary>
    internal static void ResetForNewRun()
    {
        settings = null;
        game = null;
        items = null;
    }
}
