/*
 * Pins down when component hooks run: on instantiation, activation, destruction, disabling and
 * each frame, including frames in which a hook throws or destroys other objects. Most tests attach
 * recorders to one shared journal, clear it after set-up, perform a single action and compare the
 * entries that follow. Others count updates per object name, where a missing key means that Update
 * never ran. Time passes only through the headless host's RunFrame calls, so a test decides
 * exactly when Start and the frame hooks may run.
 */
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Scenes;

public class LifecycleTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateHeadless();
    private readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The journals are assigned inside the builder, and the Awake entries of an instance still
    /// reach the shared list, so the builder finishes before any hook runs. The child's active
    /// state is set last, once its recorder is in place.
    /// </summary>
    private Template RecordedTree(bool childActive = true) => new("Root", root =>
    {
        root.AddComponent<HookRecorder>().Journal = journal;
        var child = new SceneObject("Child", root.Transform);
        child.AddComponent<HookRecorder>().Journal = journal;
        child.SetActive(childActive);
    });

    [Fact]
    public void InstantiateAwakensTheWholeTreeThenEnablesWhatIsActive_StartWaitsForTheNextFrame()
    {
        var root = SceneObject.Instantiate(RecordedTree(childActive: false));

        Assert.Equal("Root(Clone)", root.Name);
        // The inactive child is awakened but not enabled, and both Awake calls come before the
        // first OnEnable.
        Assert.Equal(new[] { "Root(Clone):Awake", "Child:Awake", "Root(Clone):OnEnable" }, journal);

        journal.Clear();
        host.RunFrame();
        // Only the first entry is compared, because the same frame goes on to record the root's
        // frame hooks.
        Assert.Equal("Root(Clone):Start", journal[0]);
        Assert.DoesNotContain("Child:Start", journal);
    }

    [Fact]
    public void ActivatingLaterRunsOnEnableInsideTheCallAndStartOnTheNextFrame()
    {
        var root = SceneObject.Instantiate(RecordedTree(childActive: false));
        host.RunFrame();
        var child = root.Transform.Find("Child")!.SceneObject;
        // Both recorders are muted, the inactive child's included, so the exact comparisons below
        // see nothing but lifecycle hooks.
        foreach (var r in root.GetComponentsInChildren<HookRecorder>(includeInactive: true)) r.RecordFrames = false;
        journal.Clear();

        child.SetActive(true);
        Assert.Equal(new[] { "Child:OnEnable" }, journal);

        host.RunFrame();
        // The journal was not cleared in between, so this frame added only Child:Start; the root
        // had its Start in the earlier frame.
        Assert.Equal(new[] { "Child:OnEnable", "Child:Start" }, journal);
    }

    /// <summary>A kind of component no other test makes, so its first switch-on here is the first of its kind.</summary>
    private sealed class FirstOfItsKind : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void AComponentOfANewKindSwitchedOnInPlayJoinsTheFrameHooksWithoutAllocating()
    {
        // Built with its scene but switched off: it wakes now, and is switched on in play (the
        // root's recorder starts first, as the rest of a scene would).
        var root = SceneObject.Instantiate(new Template("Root", r =>
        {
            var recorder = r.AddComponent<HookRecorder>();
            recorder.Journal = journal;
            recorder.RecordFrames = false;
            var late = new SceneObject("Late", r.Transform);
            late.AddComponent<FirstOfItsKind>();
            late.SetActive(false);
        }));
        host.RunFrame();
        var late = root.Transform.Find("Late")!.SceneObject;
        // Read after the lookup, so the measurement covers just the switch-on and the one frame in
        // which the component starts and updates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        late.SetActive(true);
        host.RunFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, late.GetComponent<FirstOfItsKind>()!.Updates);
    }

    [Fact]
    public void FrameHooksRunInTheDocumentedOrder()
    {
        var o = new SceneObject("A");
        o.AddComponent<HookRecorder>().Journal = journal;
        // Drops what adding the component recorded, so the list starts with Start. The seven
        // entries expected are one Start and three hooks for each of two frames.
        journal.Clear();
        host.RunFrames(2); // a 1/60 s headless frame: one physics step each, from the first frame
        Assert.Equal(new[] { "A:Start", "A:FixedUpdate", "A:Update", "A:LateUpdate", "A:FixedUpdate", "A:Update", "A:LateUpdate" }, journal);
    }

    [Fact]
    public void DestroyReadsAsGoneAtOnceAndRunsDisableThenDestroy()
    {
        var root = SceneObject.Instantiate(RecordedTree());
        var child = root.Transform.GetChild(0).SceneObject;
        journal.Clear();

        SceneObject.Destroy(root);

        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(root.IsAlive());
        Assert.Null(root.GetComponent<HookRecorder>());
        // Each object completes its disable and destroy before the walk moves on to the child.
        Assert.Equal(new[] { "Root(Clone):OnDisable", "Root(Clone):OnDestroy", "Child:OnDisable", "Child:OnDestroy" }, journal);
        // A further frame shows that destroyed objects have left the update loop.
        host.RunFrame();
        Assert.DoesNotContain(journal, j => j.EndsWith(":Update", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyingOthersInsideUpdateNeitherSkipsNorRepeatsTheRest()
    {
        var killers = new List<SceneObject>();
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6; i++)
        {
            // Objects update in the order they are created, which is what makes O0 already done
            // and O4 still to come when O1 acts.
            var o = new SceneObject("O" + i);
            o.AddComponent<Counter>().Counts = counts;
            killers.Add(o);
        }
        // O1 destroys O0 (already updated) and O4 (not yet updated), and spawns a new object
        killers[1].GetComponent<Counter>()!.OnUpdate = () =>
        {
            SceneObject.Destroy(killers[0]);
            SceneObject.Destroy(killers[4]);
            new SceneObject("Late").AddComponent<Counter>().Counts = counts;
        };
        host.RunFrame();

        Assert.Equal(1, counts["O0"]);
        Assert.False(counts.ContainsKey("O4"));
        // O5 comes after both destroyed objects, so a count of exactly one shows that their
        // removal neither skipped nor repeated it.
        Assert.Equal(1, counts["O5"]);
        Assert.False(counts.ContainsKey("Late")); // it starts on the next frame

        // Without its callback O1 destroys and spawns nothing in the second frame, which gives
        // Late its first update and O5 its second.
        killers[1].GetComponent<Counter>()!.OnUpdate = null;
        host.RunFrame();
        Assert.Equal(1, counts["Late"]);
        Assert.Equal(2, counts["O5"]);
    }

    [Fact]
    public void AHookThatThrowsIsLoggedWithItsObjectAndTheFrameGoesOn()
    {
        using var log = new LogCapture();
        var bad = new SceneObject("Faulty");
        bad.AddComponent<Counter>().OnUpdate = () => throw new InvalidOperationException("boom");
        var counts = new Dictionary<string, int>();
        // Created after the faulty object, so its updates show that the loop carried on past the
        // exception.
        new SceneObject("Healthy").AddComponent<Counter>().Counts = counts;

        host.RunFrames(2);

        Assert.Equal(2, counts["Healthy"]);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains("boom")).ToList();
        Assert.Equal(2, errors.Count); // once per frame, and each frame went on
        Assert.All(errors, e => Assert.StartsWith("Faulty", e.Context));
    }

    [Fact]
    public void DisabledComponentGetsNoUpdatesAndReenablingResumesWithoutASecondStart()
    {
        var o = new SceneObject("A");
        var r = o.AddComponent<HookRecorder>();
        r.Journal = journal;
        // Uses up the first Start, so that any Start recorded later would be a second one.
        host.RunFrame();
        r.Enabled = false;
        // Removes the OnDisable entry, leaving the journal empty unless a disabled component still
        // gets frame hooks.
        journal.Clear();
        host.RunFrame();
        Assert.Empty(journal);
        r.Enabled = true;
        host.RunFrame();
        Assert.Equal("A:OnEnable", journal[0]);
        Assert.DoesNotContain("A:Start", journal);
        Assert.Contains("A:Update", journal);
    }

    [Fact]
    public void DestroyingASiblingComponentWhileTheObjectActivatesSkipsNoOne()
    {
        var o = new SceneObject("Multi");
        // Inactive while the components are added, so no OnEnable runs before the killer has its
        // victim.
        o.SetActive(false);
        // The order matters: the killer is enabled first and destroys the next component in line,
        // while the bystander after it must still get its turn.
        var killer = o.AddComponent<Killer>();
        var victim = o.AddComponent<HookRecorder>();
        var bystander = o.AddComponent<HookRecorder>();
        victim.Journal = journal;
        bystander.Journal = journal;
        killer.Victim = victim;
        journal.Clear();

        o.SetActive(true);

        Assert.True(victim.IsDestroyed);
        Assert.Same(bystander, o.GetComponent<HookRecorder>());
        // The victim was never enabled, so it gets OnDestroy without an OnDisable before it.
        Assert.Equal(new[] { "Multi:OnDestroy", "Multi:OnEnable" }, journal); // victim destroyed before enabling; bystander enabled
        host.RunFrame();
        // After a frame only the killer and the bystander are left in the component list.
        Assert.Equal(2, o.Components.Count);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var o = new SceneObject("Doomed");
        SceneObject.Destroy(o, 0.5f);
        // At 1/60 s a frame, 20 frames make about 0.33 s, short of the delay; the next 20 bring it
        // to about 0.67 s, past it.
        host.RunFrames(20);
        Assert.False(o.IsDestroyed);
        host.RunFrames(20);
        Assert.True(o.IsDestroyed);
    }

    private sealed class Killer : Component
    {
        public Component? Victim;

        protected override void OnEnable() => Destroy(Victim);
    }

    private sealed class Counter : Component
    {
        public Dictionary<string, int> Counts = new();
        public Action? OnUpdate;

        protected override void Update()
        {
            // Counted before the callback runs, so an update whose callback throws is still
            // counted. A name gets its key on its first update, going from the default 0 to 1.
            Counts[SceneObject.Name] = Counts.GetValueOrDefault(SceneObject.Name) + 1;
            OnUpdate?.Invoke();
        }
    }
}
