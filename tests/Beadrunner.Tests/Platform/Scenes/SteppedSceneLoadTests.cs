/*
 * Checks loads that build a scene in steps spread over frames while the old scene goes on living.
 * The constructor sets the static step budget to zero, which gives one step a frame, and registers
 * a "menu" scene; Dispose restores the budget. Build steps make their objects through Recorded,
 * whose recorders write to one shared journal, so the order of hooks across old and new scenes can
 * be compared as a single list. Tests that need an old scene call LoadMenu first, which empties
 * the journal once the menu is running.
 */
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Scenes;

public class SteppedSceneLoadTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateHeadless();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// constructor sets it to zero.
    /// </summary>
    private readonly double budget = SceneManager.StepBudgetMs;
    private readonly List<string> journal = new();

    public SteppedSceneLoadTests()
    {
        // No budget: one step a frame, so the tests can follow the build frame by frame.
        SceneManager.StepBudgetMs = 0;
        SceneManager.Register(new SceneDefinition("menu", _ => Recorded("MenuThing")));
    }

    public void Dispose()
    {
        // The budget is static and would leak into other tests if it were left at zero.
        SceneManager.StepBudgetMs = budget;
        host.Dispose();
    }

    /// <summary>
    /// Makes an object whose hooks go to the shared journal. Frame entries are off, so the journal
    /// holds just life-cycle hooks and can be compared exactly.
    /// </summary>
    private SceneObject Recorded(string name)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<HookRecorder>();
        r.Journal = journal;
        r.RecordFrames = false;
        return o;
    }

    private SceneObject LoadMenu()
    {
        SceneManager.LoadScene("menu");
        host.RunFrames(2);
        // Drops the menu's own start-up entries, so that the first thing a test sees from it is
        // its teardown.
        journal.Clear();
        return SceneManager.Active.RootObjects.Single();
    }

    [Fact]
    public void StepsRunOneAFrameWhileTheOldSceneLivesAndTheSceneComesToLifeWholeOnlyOnceAllowed()
    {
        var menu = LoadMenu();
        SceneManager.Register(new SceneDefinition("level", () => new[]
        {
            new SceneBuildStep("first", _ => Recorded("A")),
            new SceneBuildStep("second", _ => Recorded("B")),
            new SceneBuildStep("third", _ => Recorded("C")),
        }));

        // With activation withheld, the load may build everything but must stop short of replacing
        // the menu.
        var load = SceneManager.LoadSceneAsync("level", allowActivation: false);
        var progress = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            host.RunFrame();
            progress.Add(load.Progress);
        }
        // Building fills the first 0.9 of the progress, shared evenly: one of three steps gives
        // 0.3, two give 0.6, three give 0.9. The comparer absorbs float rounding.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f }, progress, new ToleranceComparer(1e-5f));
        Assert.True(load.IsBuilt);
        host.RunFrames(5);
        // Built and held back: nothing of it has run, and the old scene still plays.
        Assert.Empty(journal);
        Assert.False(menu.IsDestroyed);
        Assert.False(load.IsDone);
        Assert.Equal("menu", SceneManager.Active.Name);

        load.AllowSceneActivation = true;
        host.RunFrame();
        // The old scene goes at the end of the frame and the new one comes to life right after it.
        Assert.True(menu.IsDestroyed);
        Assert.True(load.IsDone);
        // Awake and OnEnable come with the activation, but Start waits for the next frame.
        Assert.DoesNotContain("A:Start", journal);
        host.RunFrame();
        Assert.Contains("A:Start", journal);
        Assert.Equal("level", SceneManager.Active.Name);
        Assert.Equal(new[] { "A", "B", "C" }, SceneManager.Active.RootObjects.Select(o => o.Name));
        // Every Awake of the scene before the first OnEnable, as for a scene built in one frame.
        Assert.Equal(new[] { "MenuThing:OnDisable", "MenuThing:OnDestroy", "A:Awake", "B:Awake", "C:Awake", "A:OnEnable", "B:OnEnable", "C:OnEnable" }, journal.Take(8));
        // Counts the frames that ran steps, three here; the five frames spent held back are not
        // included.
        Assert.Equal(3, load.BuildFrames);
    }

    [Fact]
    public void AFailingStepIsLoggedAndTheRestOfTheSceneIsBuilt()
    {
        using var log = new LogCapture();
        SceneManager.Register(new SceneDefinition("level", () => new[]
        {
            new SceneBuildStep("ground", _ => Recorded("Ground")),
            new SceneBuildStep("broken", _ => throw new InvalidOperationException("prop kit missing")),
            new SceneBuildStep("sky", _ => Recorded("Sky")),
        }));

        var load = SceneManager.LoadSceneAsync("level");
        // The frame limit turns a load that never finishes into a failed assertion instead of an
        // endless loop.
        Assert.True(host.RunUntil(() => load.IsDone, 20));
        Assert.Equal(new[] { "Ground", "Sky" }, SceneManager.Active.RootObjects.Select(o => o.Name));
        // The log must carry both the step's name and the exception's message, so the failure can
        // be traced to its step.
        Assert.True(log.Contains("broken", LogLevel.Error));
        Assert.True(log.Contains("prop kit missing", LogLevel.Error));
    }

    [Fact]
    public void AStepWaitsUntilItIsReadyAndNoLaterStepOvertakesIt()
    {
        // The step's readiness delegate captures this variable, so setting it to true later
        // releases the waiting step.
        bool clipsReady = false;
        SceneManager.Register(new SceneDefinition("level", () => new[]
        {
            new SceneBuildStep("music", _ => Recorded("Music"), () => clipsReady),
            new SceneBuildStep("after", _ => Recorded("After")),
        }));

        var load = SceneManager.LoadSceneAsync("level");
        // Ten frames are far more than two steps need, so zero progress shows that "after" was
        // held back along with "music".
        host.RunFrames(10);
        Assert.Equal(0f, load.Progress);
        Assert.False(load.IsBuilt);

        clipsReady = true;
        Assert.True(host.RunUntil(() => load.IsDone, 10));
        Assert.Equal(new[] { "Music", "After" }, SceneManager.Active.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void ALaterLoadReplacesOneStillBuildingWhoseObjectsNeverComeToLife()
    {
        var menu = LoadMenu();
        var made = new List<SceneObject>();
        SceneManager.Register(new SceneDefinition("level", () => new[]
        {
            new SceneBuildStep("one", _ => made.Add(Recorded("Doomed1"))),
            new SceneBuildStep("two", _ => made.Add(Recorded("Doomed2"))),
            new SceneBuildStep("three", _ => made.Add(Recorded("Doomed3"))),
        }));
        SceneManager.Register(new SceneDefinition("other", _ => Recorded("Winner")));

        var building = SceneManager.LoadSceneAsync("level");
        // Two frames at one step each make Doomed1 and Doomed2; the third step is still pending
        // when the other load arrives.
        host.RunFrames(2);
        var heard = new List<string>();
        building.Completed += l => heard.Add(l.SceneName);
        SceneManager.LoadScene("other");
        host.RunFrames(3);

        Assert.Equal("other", SceneManager.Active.Name);
        Assert.True(menu.IsDestroyed);
        Assert.Equal(2, made.Count);
        Assert.All(made, o => Assert.True(o.IsDestroyed));
        // The whole journal is compared: the doomed objects leave no entry, not even OnDestroy,
        // because they were never awakened.
        Assert.Equal(new[] { "MenuThing:OnDisable", "MenuThing:OnDestroy", "Winner:Awake", "Winner:OnEnable", "Winner:Start" }, journal);
        // Whoever waited for the replaced load hears when the later one is done.
        Assert.True(building.IsDone);
        Assert.Equal(new[] { "level" }, heard);
    }

    [Fact]
    public void ASceneWithoutStepsLoadsAsOneStep()
    {
        // "menu" was registered with a single builder, which is treated as one step and so takes
        // one build frame.
        var load = SceneManager.LoadSceneAsync("menu");
        Assert.True(host.RunUntil(() => load.IsDone, 10));
        Assert.Equal("MenuThing", SceneManager.Active.RootObjects.Single().Name);
        Assert.Equal(1, load.BuildFrames);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Floats within the tolerance count as equal and must therefore share a hash code. A
        /// constant meets that rule and leaves the decision to Equals.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
