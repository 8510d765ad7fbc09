/*
 * Checks that switching a tree on or off, or destroying it, reaches every remaining member even
 * when a hook changes the tree midway, and that the activity flags are settled before the first
 * hook runs. The private components act from inside their hooks: one leaves its parent, another
 * looks up its children and starts a sequence on one of them. Results are read from the shared
 * journal, from fields the hooks fill in and from the objects' state after the call. A last test
 * holds repeated toggling to zero allocations.
 */
using System.Collections;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;

namespace Beadrunner.Tests.Platform.Scenes;

/// <summary>Activation and destruction of a tree whose hooks re-parent its members, and what a parent's OnEnable sees.</summary>
public class HierarchyWalkTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateHeadless();
    private readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    public enum Walk { Deactivate, Destroy, Activate }

    [Theory]
    [InlineData(Walk.Deactivate)]
    [InlineData(Walk.Destroy)]
    [InlineData(Walk.Activate)]
    public void AChildThatLeavesInItsOwnHookMakesNoSiblingMissTheWalk(Walk walk)
    {
        // P with children A, B, C; A moves itself to the scene root from inside the hook that the walk runs on it.
        var p = new SceneObject("P");
        // Activation needs an inactive tree to start from, otherwise the later SetActive(true)
        // would change nothing and no walk would run.
        if (walk == Walk.Activate) p.SetActive(false);
        var kids = new[] { "A", "B", "C" }.Select(n => new SceneObject(n, p.Transform)).ToArray();
        foreach (var k in kids)
        {
            var r = k.AddComponent<HookRecorder>();
            r.Journal = journal;
            // Frame hooks are muted, so the journal holds only lifecycle entries.
            r.RecordFrames = false;
        }
        // The first child is the one to leave: its removal moves B to index 0 and C to index 1, so
        // a walk that simply stepped on to index 1 would miss B.
        var leaver = kids[0].AddComponent<LeaveParent>();
        // Set after the component is added, while OnHook is still empty, so hooks that run during
        // set-up don't move the child early.
        leaver.OnHook = walk == Walk.Activate ? "OnEnable" : "OnDisable";
        host.RunFrame();
        // Drops the entries from set-up; the OnEnable checked below must come from the walk
        // itself.
        journal.Clear();

        switch (walk)
        {
            case Walk.Deactivate: p.SetActive(false); break;
            case Walk.Destroy: SceneObject.Destroy(p); break;
            case Walk.Activate: p.SetActive(true); break;
        }

        Assert.Null(kids[0].Transform.Parent);
        foreach (var sibling in kids.Skip(1))
        {
            switch (walk)
            {
                case Walk.Deactivate:
                    Assert.False(sibling.ActiveInHierarchy, sibling.Name);
                    Assert.Contains($"{sibling.Name}:OnDisable", journal);
                    break;
                case Walk.Destroy:
                    Assert.True(sibling.IsDestroyed, sibling.Name);
                    Assert.Contains($"{sibling.Name}:OnDestroy", journal);
                    break;
                case Walk.Activate:
                    Assert.True(sibling.ActiveInHierarchy, sibling.Name);
                    Assert.Contains($"{sibling.Name}:OnEnable", journal);
                    break;
            }
        }
        if (walk == Walk.Destroy)
        {
            // Destroyed with the tree it belonged to at the call, and gone from the roots it moved to.
            Assert.True(kids[0].IsDestroyed);
            Assert.DoesNotContain(kids[0], SceneManager.Active.RootObjects);
        }
    }

    [Fact]
    public void InsideAParentsOnEnableItsActiveChildrenReadAsActive()
    {
        using var log = new LogCapture();
        var screen = new SceneObject("Screen");
        // Switched off before the opener is added, because its OnEnable expects both Panel and
        // Hidden to exist already.
        screen.SetActive(false);
        var opener = screen.AddComponent<Opener>();
        var panel = new SceneObject("Panel", screen.Transform);
        panel.AddComponent<Panel>();
        var hidden = new SceneObject("Hidden", screen.Transform);
        hidden.SetActive(false);
        host.RunFrame();

        screen.SetActive(true);

        Assert.NotNull(opener.FoundPanel);
        Assert.True(opener.PanelWasActive);
        // The fade is started on the panel before the panel's own OnEnable has run, so it depends
        // on the panel already reading as active.
        Assert.True(opener.Fade!.IsRunning);
        Assert.False(opener.HiddenWasActive);
        Assert.False(log.Contains("Sequence not started"));
        // The hooks still run root first: the panel is enabled after the screen.
        Assert.Equal(new[] { "Screen", "Panel" }, Opener.EnableOrder);
    }

    [Fact]
    public void TogglingATreeAllocatesNothingOnceWarm()
    {
        var p = new SceneObject("P");
        for (int i = 0; i < 3; i++) new SceneObject("Kid" + i, p.Transform).AddComponent<Ticker>();
        host.RunFrame();
        void Toggle()
        {
            p.SetActive(false);
            p.SetActive(true);
        }
        // One toggle and one frame first, so first-use costs and the pending Start calls fall
        // outside the measurement.
        Toggle();
        host.RunFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // No frame runs between the toggles, so the zero covers SetActive and its hooks alone.
        // Toggle is called directly and never turned into a delegate, so its capture of p
        // allocates nothing either.
        for (int i = 0; i < 20; i++) Toggle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Has an Update hook with no work in it, so the toggled objects take part in frame updates
    /// without allocating anything themselves.
    /// </summary>
    private sealed class Ticker : Component
    {
        protected override void Update()
        {
        }
    }

    /// <summary>
    /// Moves its object to the scene root from inside the named hook, changing the parent's child
    /// list while that list is being walked.
    /// </summary>
    private sealed class LeaveParent : Component
    {
        public string OnHook = "";

        protected override void OnEnable()
        {
            if (OnHook == "OnEnable") Transform.SetParent(null);
        }

        protected override void OnDisable()
        {
            if (OnHook == "OnDisable") Transform.SetParent(null);
        }
    }

    private sealed class Opener : Component
    {
        /// <summary>
        /// Static because Panel writes to it as well; Awake clears it before the first OnEnable, so
        /// no names from an earlier run remain.
        /// </summary>
        public static readonly List<string> EnableOrder = new();
        public Panel? FoundPanel;
        public bool PanelWasActive;
        /// <summary>
        /// Starts as true, so the test's check for false passes only if OnEnable really ran and
        /// overwrote it.
        /// </summary>
        public bool HiddenWasActive = true;
        public Sequence? Fade;

        protected override void Awake() => EnableOrder.Clear();

        protected override void OnEnable()
        {
            EnableOrder.Add(Name);
            FoundPanel = GetComponentInChildren<Panel>();
            PanelWasActive = Transform.Find("Panel")!.SceneObject.ActiveInHierarchy;
            HiddenWasActive = Transform.Find("Hidden")!.SceneObject.ActiveInHierarchy;
            if (FoundPanel != null) Fade = FoundPanel.StartSequence(FadeIn());
        }

        private static IEnumerator FadeIn()
        {
            // Long enough for the sequence to be still waiting when the test checks it.
            yield return Wait.Seconds(1f);
        }
    }

    private sealed class Panel : Component
    {
        protected override void OnEnable() => Opener.EnableOrder.Add(Name);
    }
}
