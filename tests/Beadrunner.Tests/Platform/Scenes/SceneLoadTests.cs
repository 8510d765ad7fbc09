using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Tests.Platform.Scenes;

public class SceneLoadTests : IDisposable
{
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
            a.GetComponent<HookRecorder>()!.RecordFrames = false;
            new SceneObject("Other").AddComponent<HookRecorder>().Journal = journal;
            survivingCounter++;
        }));
        survivingCounter = 0;
        SceneManager.LoadScene("level");
        host.RunFrames(2); // torn down at the end of the asking frame, built at the start of the next
        var first = SceneManager.Active.RootObjects[0];
        Assert.Equal(new[] { "Manager:Awake", "Other:Awake", "Manager:OnEnable", "Other:OnEnable", "Manager:Start", "Other:Start" },
            journal.Take(6));

        int frameBefore = Time.FrameCount;
        var load = SceneManager.LoadScene("level");
        Assert.False(first.IsDestroyed); // nothing happens inside the call
        host.RunFrame();
        Assert.True(first.IsDestroyed);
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
        var keeper = new SceneObject("Keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        var doomed = new SceneObject("Doomed");
        SceneManager.LoadScene("empty");
        host.RunFrames(2);
        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
    }
}
