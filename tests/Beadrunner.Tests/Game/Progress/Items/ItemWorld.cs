using Beadrunner.UI;
using Beadrunner.Assets;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Progress.Items;
using Beadrunner.Scenes;
using Beadrunner.Tests.Platform.Storage;

namespace Beadrunner.Tests.Game.Progress.Items;

/// <summary>A headless run on a fresh data folder with the real item catalogues and an asset manager.</summary>
internal sealed class ItemWorld : IDisposable
{
    private readonly TempDataDir dir = new();

    public ItemWorld()
    {
        Start();
    }

    public GameHost Host => dir.Host!;

    public AssetManager Manager { get; private set; } = null!;

    public string ItemSavePath => dir.File(Save.ItemSaveData.FILE_NAME);

    public Save.ItemSaveData Items => Save.itemData;

    /// <summary>The catalogue item of that name; fails the test when there is none.</summary>
    public InventoryItem Item(string name) => Manager.GetInventoryItemByName(name) ?? throw new Xunit.Sdk.XunitException($"no item {name}");

    /// <summary>Ends this run and starts another on the same data folder, loading the saves as start-up does.</summary>
    public void Restart()
    {
        dir.Restart();
        Start();
        Save.LoadAll();
    }

    public void Dispose() => dir.Dispose();

    private void Start()
    {
        BootLoader.ResetRunState();
        AssetManager.RegisterDataAssets();
        Manager = new SceneObject("AssetManager").AddComponent<AssetManager>();
    }
}
