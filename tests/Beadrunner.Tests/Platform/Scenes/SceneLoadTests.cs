/*
 * Checks scene loading through the static SceneManager on a headless host. A test registers
 * definitions, asks for a load and then advances frames by hand, because the request alone neither
 * tears down nor builds. Results are read from the returned load, the active scene's root objects,
 * a journal that HookRecorder components write to, or the captured log. xUnit creates the class
 * anew for every test, so each test has its own host and disposes it.
 */
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Tests.Platform.Scenes;

public class SceneLoadTests : IDisposable
{
    /// <summary>
    /// Static on purpose: it has to outlive both builds of the scene to show that a reload leaves
    /// static state alone.
    /// </summary>
    private static int survivingCounter;
    private readonly GameHost host = GameHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ReloadDestroysTheOldSceneOnALaterFrameAndKeepsStaticStateAndFrameCount()
    {
        var journal = new List<string>();
        SceneManager.Register(new SceneDefinition("level", _ =>
        {
            // Managers that find each other in Awake rely on the whole scene existing first.
            var a = new SceneObject("Manager");
            a.AddComponent<HookRecorder>().Journal = journal;
            // Frame entries are switched off for Manager alone, which is why the check below takes
            // just the first six entries.
            a.GetComponent<HookRecorder>()!.RecordFrames = false;
            new SceneObject("Other").AddComponent<HookRecorder>().Journal = journal;
            survivingCounter++;
        }));
        // Registering does not run the builder, so counting starts here: 0, then 1 after the first
        // load and 2 after the reload.
        survivingCounter = 0;
        SceneManager.LoadScene("level");
        host.RunFrames(2); // torn down at the end of the asking frame, built at the start of the next
        var first = SceneManager.Active.RootObjects[0];
        Assert.Equal(new[] { "Manager:Awake", "Other:Awake", "Manager:OnEnable", "Other:OnEnable", "Manager:Start", "Other:Start" },
            journal.Take(6));

        // Read between the two loads. The reload takes two frames, so an unbroken count must end
        // exactly two higher.
        int frameBefore = Time.FrameCount;
        var load = SceneManager.LoadScene("level");
        Assert.False(first.IsDestroyed); // nothing happens inside the call
        host.RunFrame();
        Assert.True(first.IsDestroyed);
        // The frame that destroys the old scene does not finish the load; the build belongs to the
        // next one.
        Assert.False(load.IsDone);
        host.RunFrame();
        Assert.True(load.IsDone);
        Assert.Equal(2, survivingCounter);
        Assert.Equal(frameBefore + 2, Time.FrameCount);
        Assert.Equal(2, SceneManager.Active.RootObjects.Count);
    }

    [Fact]
    public void PersistentObjectsSurviveALoad()
    {
        SceneManager.Register(new SceneDefinition("empty", _ => { }));
        // Keeper and Doomed are made alike and differ just in the DontDestroyOnLoad call, so that
        // call alone explains their different fates.
        var keeper = new SceneObject("Keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        var doomed = new SceneObject("Doomed");
        SceneManager.LoadScene("empty");
        host.RunFrames(2);
        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void AThrowingCompletionListenerIsLoggedAndTheOthersStillHear()
    {
        using var log = new LogCapture();
        SceneManager.Register(new SceneDefinition("level", _ => new SceneObject("Manager")));
        var heard = new List<string>();
        var load = SceneManager.LoadScene("level");
        load.Completed += _ => throw new InvalidOperationException("listener broke");
        // Added after the throwing listener, so it hears only if the exception is caught per
        // listener. A plain multicast invocation would stop at the first throw.
        load.Completed += l => heard.Add(l.SceneName);
        host.RunFrames(3);
        Assert.True(load.IsDone);
        Assert.Equal(new[] { "level" }, heard);
        Assert.True(log.Contains("listener broke", LogLevel.Error));
    }

    [Fact]
    public void TwoLoadsInOneFrameEndInTheLastAndBothCallersHear()
    {
        SceneManager.Register(new SceneDefinition("first", _ => new SceneObject("FirstThing")));
        SceneManager.Register(new SceneDefinition("second", _ => new SceneObject("SecondThing")));
        // Counts builds of the scene named "counted", the earliest request, and not of the one
        // named "first". It must stay 0, as a replaced request is never built.
        int builtFirst = 0;
        SceneManager.Register(new SceneDefinition("counted", _ => builtFirst++));
        var heard = new List<string>();
        var a = SceneManager.LoadScene("counted");
        var b = SceneManager.LoadScene("first");
        var c = SceneManager.LoadScene("second");
        // Attaching after all three calls is early enough, since no load completes inside
        // LoadScene.
        foreach (var l in new[] { a, b, c }) l.Completed += done => heard.Add(done.SceneName);
        host.RunFrames(2);
        Assert.Equal("second", SceneManager.Active.Name);
        Assert.Equal(0, builtFirst);
        Assert.All(new[] { a, b, c }, l => Assert.True(l.IsDone));
        // Replaced loads complete too, in the order they were requested, and each reports the name
        // it was asked for, not that of the winner.
        Assert.Equal(new[] { "counted", "first", "second" }, heard);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedAndTheCurrentSceneStays()
    {
        using var log = new LogCapture();
        SceneManager.Register(new SceneDefinition("level", _ => new SceneObject("Manager")));
        SceneManager.LoadScene("level");
        host.RunFrames(2);
        var manager = SceneManager.Active.RootObjects.Single();

        var load = SceneManager.LoadScene("no-such-scene");
        host.RunFrames(3);
        // A refused load still becomes done, so a caller waiting on IsDone does not hang; Failed
        // tells it apart from a success.
        Assert.True(load.IsDone && load.Failed);
        Assert.False(manager.IsDestroyed);
        Assert.Equal("level", SceneManager.Active.Name);
        Assert.True(log.Contains("no-such-scene", LogLevel.Error));
    }

    [Fact]
    public void ObjectsSpawnedWhileTheSceneIsTornDownDieWithIt()
    {
        // The list is static and would otherwise carry objects over from an earlier use.
        SpawnOnTeardown.Spawned.Clear();
        SceneManager.Register(new SceneDefinition("level", _ => new SceneObject("Spawner").AddComponent<SpawnOnTeardown>()));
        SceneManager.Register(new SceneDefinition("empty", _ => { }));
        SceneManager.LoadScene("level");
        host.RunFrames(2);
        SceneManager.LoadScene("empty");
        host.RunFrames(2);
        Assert.Equal(2, SpawnOnTeardown.Spawned.Count); // one from OnDisable, one from OnDestroy
        Assert.All(SpawnOnTeardown.Spawned, o => Assert.True(o.IsDestroyed, o.Name));
        // The "empty" builder makes nothing, so a root found here could only be an object that
        // leaked out of the teardown.
        Assert.Empty(SceneManager.Active.RootObjects);
    }

    private sealed class SpawnOnTeardown : Component
    {
        /// <summary>
        /// Static so the test can reach the spawned objects after the component that made them is
        /// gone.
        /// </summary>
        public static readonly List<SceneObject> Spawned = new();

        protected override void OnDisable() => Spawned.Add(new SceneObject("Debris"));

        protected override void OnDestroy() => Spawned.Add(new SceneObject("Echo"));
    }
}
