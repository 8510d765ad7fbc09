/*
 * Exercises the asset manager's loading, spawning, unloading and choice of environment against a
 * headless game host. Most tests build a World, register loader functions in the catalogue under
 * an address, request that address and then run frames, because a first load completes in a frame
 * and not inside the call. Loaded assets, the current manager and the initialized flag are static,
 * so a World resets the run state before it makes its manager.
 */
using Beadrunner.UI;
using System.Collections;
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Scenes;
using Beadrunner.Services;
using Beadrunner.Tests.Platform.Storage;

namespace Beadrunner.Tests.Game.Assets;

public class AssetManagerTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Never added to the template, so that asking a clone for it takes the missing-component path.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    /// <summary>
    /// The field initializer sets up the data directory and host before the constructor body runs,
    /// so the reset and the new manager already have a host. Disposing the directory ends the
    /// world.
    /// </summary>
    private sealed class World : IDisposable
    {
        private readonly TempDataDir dir = new();

        public World()
        {
            BootLoader.ResetRunState();
            Manager = new SceneObject("AssetManager").AddComponent<AssetManager>();
        }

        public GameHost Host => dir.Host!;

        public AssetManager Manager { get; }

        public void Dispose() => dir.Dispose();
    }

    [Fact]
    public void TwoLoadsOfOneAddressBeforeCompletionStartOneLoadAndCallBackInOrder()
    {
        using var world = new World();
        int loads = 0;
        AssetLoader.Catalogue.Register("Thing", () => { loads++; return "thing"; });
        var order = new List<string>();

        // Both requests are accepted while the load is pending. The second joins the first, which
        // is why the loader's counter stays at one although both callbacks run.
        Assert.True(AssetManager.LoadAsset<string>("Thing", s => order.Add("a:" + s)));
        Assert.True(AssetManager.LoadAsset<string>("Thing", s => order.Add("b:" + s)));
        Assert.Empty(order);
        world.Host.RunFrame();

        Assert.Equal(1, loads);
        Assert.Equal(new[] { "a:thing", "b:thing" }, order);
        Assert.Single(AssetManager.loadedAssets);
    }

    [Fact]
    public void ALoadOfAnAlreadyLoadedAddressCallsBackBeforeReturning()
    {
        using var world = new World();
        AssetLoader.Catalogue.Register("Thing", () => "thing");
        // A null callback is allowed; the load then only fills the cache for the request below.
        AssetManager.LoadAsset<string>("Thing", null);
        world.Host.RunFrame();

        string? got = null;
        AssetManager.LoadAsset<string>("Thing", s => got = s);
        Assert.Equal("thing", got);
    }

    [Fact]
    public void AMissingAddressNeverCallsBackAndLogsTheKey()
    {
        using var world = new World();
        using var log = new LogCapture();
        int calls = 0;
        // A false result here goes with an error in the log and a callback that is never run. The
        // five frames make sure that nothing arrives late either.
        Assert.False(AssetManager.LoadAsset<string>("Nowhere", _ => calls++));
        Assert.False(AssetManager.SpawnAsset("Nowhere", _ => calls++));
        Assert.False(AssetManager.LoadAsset<string>(new AssetReference(""), _ => calls++));
        world.Host.RunFrames(5);
        Assert.Equal(0, calls);
        Assert.True(log.Contains("Invalid asset key specified (Nowhere)", LogLevel.Error));
        Assert.True(log.Contains("Invalid asset reference specified ((empty reference))", LogLevel.Error));
    }

    /// <summary>
    /// The loaders return strings, and the type asked for decides the conversion: "42" arrives as
    /// the number 42 or unchanged as text. "forty-two" cannot become a number or a scene object,
    /// yet the callback still runs, with null, so a caller must be ready for it.
    /// </summary>
    [Fact]
    public void ResultsAreConvertedToTheTypeAskedForOrGiveNone()
    {
        using var world = new World();
        AssetLoader.Catalogue.Register("Number", () => "42");
        AssetLoader.Catalogue.Register("Word", () => "forty-two");
        var seen = new List<object?>();
        AssetManager.LoadAsset<int>("Number", n => seen.Add(n));
        AssetManager.LoadAsset<string>("Number", s => seen.Add(s));
        AssetManager.LoadAsset<int?>("Word", n => seen.Add(n));
        AssetManager.LoadAsset<SceneObject>("Word", o => seen.Add(o));
        world.Host.RunFrame();
        Assert.Equal(new object?[] { 42, "42", null, null }, seen);
    }

    [Fact]
    public void LoadAssetAsyncFinishesOnceTheCallbackHasRun()
    {
        using var world = new World();
        AssetLoader.Catalogue.Register("Thing", () => "thing");
        string? got = null;
        var sequence = world.Manager.StartSequence(AssetManager.LoadAssetAsync<string>("Thing", s => got = s));
        // The sequence waits for the pending load, so it is still running until frames have
        // passed.
        Assert.True(sequence.IsRunning);
        world.Host.RunFrames(2);
        Assert.Equal("thing", got);
        Assert.False(sequence.IsRunning);

        // Already loaded: no wait at all.
        Assert.False(world.Manager.StartSequence(AssetManager.LoadAssetAsync<string>("Thing", null)).IsRunning);
    }

    [Fact]
    public void SpawnedTemplatesArePlacedAndHandBackTheClonesComponent()
    {
        using var world = new World();
        using var log = new LogCapture();
        var template = new Template("Hammer", root => root.AddComponent<Marker>());
        AssetManager.RegisterTemplate(template);
        AssetLoader.Catalogue.Register("Text", () => "not a template");
        var parent = new SceneObject("Level").Transform;

        Marker? marker = null;
        SceneObject? plain = null;
        int calls = 0;
        // The call returns false although the marker arrives after the next frame, so false from a
        // spawn does not by itself mean failure; it also covers an asset that is not loaded yet.
        Assert.False(AssetManager.SpawnAsset<Marker>("Hammer", new Vector3(1, 2, 3), Quaternion.Identity, parent, m => marker = m));
        AssetManager.SpawnAsset("Hammer", o => plain = o);
        // A missing component and an asset that is no template both log an error and skip the
        // callback, unlike a failed conversion in a plain load, which calls back with null.
        AssetManager.SpawnAsset<Runner>("Hammer", _ => calls++);
        AssetManager.SpawnAsset<Marker>("Text", _ => calls++);
        world.Host.RunFrame();

        Assert.NotNull(marker);
        Assert.Equal("Hammer(Clone)", marker!.Name);
        Assert.Equal(new Vector3(1, 2, 3), marker.Transform.Position);
        Assert.Same(parent, marker.Transform.Parent);
        Assert.NotNull(plain);
        Assert.Equal(0, calls);
        Assert.True(log.Contains("has no Runner", LogLevel.Error));
        Assert.True(log.Contains("is not a template", LogLevel.Error));

        // Loaded now: the spawn happens inside the call.
        SceneObject? again = null;
        AssetManager.SpawnAsset("Hammer", o => again = o);
        Assert.NotNull(again);
    }

    [Fact]
    public void UnloadReleasesSoTheNextLoadRunsTheLoaderAgain()
    {
        using var world = new World();
        int loads = 0;
        AssetLoader.Catalogue.Register("Thing", () => { loads++; return "thing"; });
        AssetManager.LoadAsset<string>("Thing", null);
        world.Host.RunFrame();
        // Unloading drops the cache entry at once, without a frame, and the next request runs the
        // loader a second time.
        AssetManager.UnloadAsset("Thing");
        Assert.Empty(AssetManager.loadedAssets);
        AssetManager.LoadAsset<string>("Thing", null);
        world.Host.RunFrame();
        Assert.Equal(2, loads);

        AssetManager.UnloadAllAssets();
        Assert.Equal(0, AssetLoader.HandleCount);
    }

    /// <summary>
    /// The rows fit a gap of five levels over four environments. Level 19 gives 19 / 5 = 3, the
    /// last one, so the next wraps to 0; level 20 gives 4, which wraps to 0 itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(4, 0, 1)]
    [InlineData(5, 1, 2)]
    [InlineData(9, 1, 2)]
    [InlineData(19, 3, 0)]
    [InlineData(20, 0, 1)]
    [InlineData(24, 0, 1)]
    public void EnvironmentsChangeEveryGapLevelsAndCycle(int level, int current, int next)
    {
        using var world = new World();
        world.Manager.environments = Enumerable.Range(0, 4).Select(i => new EnvironmentFacadeData { environmentReference = new AssetReference("Env" + i) }).ToArray();
        Save.gameData.currentLevel = level;
        world.Host.RunFrame();
        Assert.Equal("Env" + current, world.Manager.GetCurrentEnvironment()!.environmentReference.RuntimeKey);
        Assert.Equal("Env" + next, world.Manager.GetNextEnvironment()!.environmentReference.RuntimeKey);
    }

    [Fact]
    public void AGapBelowOneUsesTheDefaultAndAnEmptyListGivesNone()
    {
        using var world = new World();
        using var log = new LogCapture();
        // Asked before the list is filled, the manager answers null instead of dividing by a zero
        // length.
        Assert.Null(world.Manager.GetCurrentEnvironment());

        world.Manager.environments = Enumerable.Range(0, 3).Select(i => new EnvironmentFacadeData { environmentReference = new AssetReference("Env" + i) }).ToArray();
        // A gap of zero cannot divide the level, so the default is used and a warning logged. With
        // a default of five, level 7 gives 7 / 5 = 1, hence Env1.
        PelKit.gameConfig.progressionEnvironmentGap = 0;
        Save.gameData.currentLevel = 7;
        Assert.Equal("Env1", world.Manager.GetCurrentEnvironment()!.environmentReference.RuntimeKey);
        Assert.True(log.Contains("progressionEnvironmentGap is 0", LogLevel.Warning));
    }

    [Fact]
    public void ASecondManagerIsRemovedAndOneMadeAfterStartUpHearsAtOnce()
    {
        using var world = new World();
        int first = 0;
        world.Manager.assetsInitialized += () => first++;
        world.Host.RunFrame();
        Assert.True(AssetManager.initialized);
        Assert.Equal(1, first);

        var duplicate = new SceneObject("Second");
        // The second manager removes its whole scene object while it is being added, and the first
        // stays the current instance.
        duplicate.AddComponent<AssetManager>();
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(world.Manager, AssetManager.instance);
        Assert.False(world.Manager.Transform.Find("Disabled")!.SceneObject.ActiveSelf);

        SceneObject.Destroy(world.Manager.SceneObject);
        world.Host.RunFrame();
        // Made by hand and attached afterwards so the handler is in place first. The initialized
        // flag outlives the destroyed manager, so the event is raised during AddComponent, and a
        // handler added later would miss it.
        var later = new AssetManager();
        int heard = 0;
        later.assetsInitialized += () => heard++;
        new SceneObject("Later").AddComponent(later);
        Assert.Equal(1, heard);
        Assert.Same(later, AssetManager.instance);
    }

    [Fact]
    public void TheGameSceneBringsItsOwnAssetManagerSoRewardLookUpsStillFindTheItems()
    {
        using var game = new Beadrunner.Tests.Game.UI.ScreensTestHost();
        game.LoadGameScene();
        game.RunSeconds(0.5f);

        Assert.True(AssetManager.instance.IsAlive());
        // The item does not exist and the result is ignored; the look-up only has to reach for the
        // manager, whose absence would leave the log message checked below.
        Beadrunner.Progress.Progressions.ProgressionItems.FindLockedItem("NoSuchItem");
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.StartsWith("No asset manager", StringComparison.Ordinal));
    }
}
