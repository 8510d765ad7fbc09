/*
 * Tests two layers of asset access. AssetLoader hands out one counted handle per location,
 * completes loads when the host runs a frame, and frees an asset at its last release. DataAssets
 * reads JSON text from a root folder and refuses names that could lead out of it. The loader's
 * state is static and starts afresh with each host, so each test that loads creates its own host
 * first; the root folder is static too and must be put back.
 */
using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Tests.Platform.Assets;

public class AssetLoaderTests
{
    /// <summary>
    /// Stands in for an asset that owns something, so a test can see when the loader disposes it.
    /// </summary>
    private sealed class Counted : IDisposable
    {
        public bool Disposed;

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void OneLocationHasOneLoadThatCompletesOnALaterFrameWithCallbacksInOrder()
    {
        using var host = GameHost.CreateHeadless();
        int loads = 0;
        var location = new AssetLocation("thing", () => { loads++; return "asset"; });
        var order = new List<string>();

        // Both loads return the same handle and each adds a reference, while the loader function
        // runs once. Nothing is called back until a frame has run.
        var a = AssetLoader.Load(location);
        var b = AssetLoader.Load(location);
        a.OnCompleted(h => order.Add("first " + h.Result));
        b.OnCompleted(h => order.Add("second " + h.Result));
        Assert.Same(a, b);
        Assert.Equal(2, a.ReferenceCount);
        Assert.Empty(order);

        host.RunFrame();
        Assert.Equal(1, loads);
        Assert.Equal(new[] { "first asset", "second asset" }, order);

        // Done: a callback added now runs inside the call.
        bool now = false;
        a.OnCompleted(_ => now = true);
        Assert.True(now);
    }

    [Fact]
    public void AFailingLoaderCallsBackWithNothingAndLogs()
    {
        using var host = GameHost.CreateHeadless();
        using var log = new LogCapture();
        var results = new List<(AssetLoadStatus, object?)>();
        AssetLoader.Load(new AssetLocation("throws", () => throw new IOException("disk gone"))).OnCompleted(h => results.Add((h.Status, h.Result)));
        AssetLoader.Load(new AssetLocation("empty", () => null)).OnCompleted(h => results.Add((h.Status, h.Result)));
        host.RunFrame();
        // A loader that throws and one that returns null end alike: status Failed, no result, and
        // callbacks in the order of the loads. Only the log tells them apart.
        Assert.Equal(new[] { (AssetLoadStatus.Failed, (object?)null), (AssetLoadStatus.Failed, null) }, results);
        Assert.True(log.Contains("Loading asset 'throws'", LogLevel.Error));
        Assert.True(log.Contains("Asset 'empty' could not be loaded.", LogLevel.Error));
    }

    [Fact]
    public void TheLastReleaseFreesTheAssetAndAReleaseWhileLoadingStillAnswersTheWaiters()
    {
        using var host = GameHost.CreateHeadless();
        var asset = new Counted();
        var location = new AssetLocation("counted", () => asset);
        var handle = AssetLoader.Load(location);
        // The second load raises the count to two, so the first release below leaves the asset
        // alive and the second disposes it and drops the handle.
        AssetLoader.Load(location);
        host.RunFrame();
        AssetLoader.Release(handle);
        Assert.False(asset.Disposed);
        AssetLoader.Release(handle);
        Assert.True(asset.Disposed);
        Assert.Equal(0, AssetLoader.HandleCount);

        var pending = AssetLoader.Load(new AssetLocation("slow", () => "never used"));
        AssetLoadStatus? heard = null;
        pending.OnCompleted(h => heard = h.Status);
        // Released before any frame has run: the waiter hears Released inside this call, and the
        // next frame does not bring a result.
        AssetLoader.Release(pending);
        Assert.Equal(AssetLoadStatus.Released, heard);
        host.RunFrame();
        Assert.Null(pending.Result);
    }

    [Fact]
    public void LocatorsAreAskedInOrderAndANewRunStartsWithAnEmptyCatalogue()
    {
        using (var host = GameHost.CreateHeadless())
        {
            AssetLoader.Catalogue.Register("a", () => "from catalogue");
            Assert.True(AssetLoader.TryLocate("a", out var location));
            Assert.Equal("a", location!.Key);
            Assert.False(AssetLoader.TryLocate("b", out _));
            // A null key is answered with false, like an unknown one, and does not throw.
            Assert.False(AssetLoader.TryLocate(null, out _));

            bool ready = false;
            // The callback waits for a frame even though there is nothing else to wait for here.
            AssetLoader.Initialize(() => ready = true);
            Assert.False(ready);
            host.RunFrame();
            Assert.True(ready && AssetLoader.IsInitialized);
        }
        // A new host must not see the entry registered under the one before, nor count as
        // initialized.
        using (GameHost.CreateHeadless())
        {
            Assert.False(AssetLoader.TryLocate("a", out _));
            Assert.False(AssetLoader.IsInitialized);
        }
    }

    /// <summary>
    /// A valid name is a bare name or one folder and a name. Spaces and brackets inside are
    /// allowed; a leading space, a line break, a backslash, a colon, an empty part or a dot segment
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("Levels/Level01", true)]
    [InlineData("Patterns/Start", true)]
    [InlineData("Catalogue", true)]
    [InlineData("Levels/Level 01 (copy)", true)]
    [InlineData("", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("../secrets", false)]
    [InlineData("Levels/../../x", false)]
    [InlineData("Levels/..", false)]
    [InlineData("./Levels", false)]
    [InlineData("Levels/Sub/x", false)]
    [InlineData("Levels\\x", false)]
    [InlineData("C:x", false)]
    [InlineData("Levels//x", false)]
    [InlineData("Levels/", false)]
    [InlineData(" Levels/x", false)]
    [InlineData("Levels/x\n", false)]
    public void DataAssetNamesAreOneFolderLevelAtMost(string name, bool valid)
    {
        Assert.Equal(valid, DataAssets.IsValidName(name));
    }

    [Fact]
    public void DataAssetsAreReadFromTheResourcesFolderAndRefusedNamesAreLogged()
    {
        using var host = GameHost.CreateHeadless();
        // The root is shared by the whole process, so it is remembered here and put back in the
        // finally block even when a check fails.
        var saved = DataAssets.Root;
        var root = Path.Combine(Path.GetTempPath(), "beadrunner-res-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Levels"));
            File.WriteAllText(Path.Combine(root, "Levels", "One.json"), "{\"name\":\"one\"}");
            // Lies in the root itself, just where 'Levels/../..secret' would lead. As the file
            // exists, the failed load below comes from the refused name and not from a missing
            // file.
            File.WriteAllText(Path.Combine(root, "..secret.json"), "{}");
            DataAssets.Root = root;
            using var log = new LogCapture();

            Assert.True(DataAssets.TryLoadText("Levels/One", out var text));
            Assert.Equal("{\"name\":\"one\"}", text);
            Assert.False(DataAssets.TryLoadText("Levels/../..secret", out _));
            Assert.True(log.Contains("Refused data asset name 'Levels/../..secret'", LogLevel.Error));
            // The name is valid but has no file: the result is a plain false.
            Assert.False(DataAssets.TryLoadText("Levels/Two", out _));
            Assert.Equal("one", DataAssets.Load<Dictionary<string, string>>("Levels/One")!["name"]);

            var locator = new DataAssetLocator();
            Assert.True(locator.TryLocate("Levels/One", out var location));
            // The location carries a loader that gives the same text as a direct read.
            Assert.Equal("{\"name\":\"one\"}", location!.Loader());
            Assert.False(locator.TryLocate("../Levels/One", out _));
        }
        finally
        {
            DataAssets.Root = saved;
            Directory.Delete(root, true);
        }
    }
}
