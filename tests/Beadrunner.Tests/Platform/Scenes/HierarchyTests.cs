/*
 * Exercises the scene tree: world poses across reparenting, inherited activity, component and path
 * lookups, template instantiation and the layer table. Each test builds its own small tree and
 * asserts straight after the calls, without running a frame, so the results must hold as soon as
 * each call returns. xUnit creates a new instance of the class per test, so the headless host is
 * set up before a test's first object and disposed after its last assertion.
 */
using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Scenes;

public class HierarchyTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance with a small tolerance, because rotations go through sines and cosines
    /// and seldom give exact zeros or ones.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ReparentingKeepsOrResetsTheWorldPose()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quat.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = new SceneObject("Kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        // To stay at (1, 2, 3), the local pose must undo the parent's: the offset (-9, 2, 3),
        // turned back 90° and halved, is (-1.5, 1, -4.5). The local scale likewise becomes 0.5,
        // which gives a world scale of one.
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), kept.Transform.Position);
        Near(Vector3.One, kept.Transform.LossyScale);

        var reset = new SceneObject("Reset");
        reset.Transform.Position = new Vector3(1, 0, 0);
        // A root's local and world positions are the same, so (1, 0, 0) carries over as the local
        // position and the world position changes instead.
        reset.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), reset.Transform.LocalPosition);
        // local +X under a parent turned 90° about Y points along world -Z, scaled by 2
        Near(new Vector3(10, 0, -2), reset.Transform.Position);

        // Only the parent moves; the child's unchanged local offset still comes to (0, 0, -2) in
        // world space, now added to (0, 5, 0).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, -2), reset.Transform.Position);
    }

    [Fact]
    public void ActiveInHierarchyFollowsParentsAndReparenting()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        var loose = new SceneObject("Loose");
        // Deactivating a parent leaves the child's own flag set, so activating the parent again is
        // enough to bring the child back.
        a.SetActive(false);
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);

        loose.Transform.SetParent(b.Transform);
        Assert.False(loose.ActiveInHierarchy);
        // Loose was never switched off itself, so leaving the inactive branch makes it active
        // again.
        loose.Transform.SetParent(null);
        Assert.True(loose.ActiveInHierarchy);

        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
    }

    [Fact]
    public void ComponentLookupWalksParentsAndChildren_InactiveOnlyWhenAsked()
    {
        var root = new SceneObject("Root");
        root.AddComponent<Marker>().Tag = "root";
        var mid = new SceneObject("Mid", root.Transform);
        var leaf = new SceneObject("Leaf", mid.Transform);
        leaf.AddComponent<Marker>().Tag = "leaf";
        var hidden = new SceneObject("Hidden", mid.Transform);
        hidden.AddComponent<Marker>().Tag = "hidden";
        hidden.SetActive(false);

        // The search starts at the object itself: leaf finds its own marker, while mid has none
        // and goes on to root.
        Assert.Equal("leaf", leaf.GetComponentInParent<Marker>()!.Tag);
        Assert.Equal("root", mid.GetComponentInParent<Marker>()!.Tag);
        Assert.Equal("leaf", mid.GetComponentInChildren<Marker>()!.Tag);
        // Results come parent before child and siblings in the order they were added, so the
        // expected arrays depend on the order of creation above.
        Assert.Equal(new[] { "root", "leaf" }, root.GetComponentsInChildren<Marker>().Select(m => m.Tag));
        Assert.Equal(new[] { "root", "leaf", "hidden" }, root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Tag));
        Assert.Equal("root", hidden.GetComponentInParent<Marker>()!.Tag); // skips its own, inactive object
        Assert.Equal("hidden", hidden.GetComponentInParent<Marker>(includeInactive: true)!.Tag);
    }

    [Fact]
    public void InstantiatePlacesUnderAParentAtAPoseAndCanKeepTheName()
    {
        var t = new Template("Gem", root => root.Transform.LocalPosition = new Vector3(0, 1, 0));
        var parent = new SceneObject("Track");
        parent.Transform.Position = new Vector3(0, 0, 50);

        var local = SceneObject.Instantiate(t, parent.Transform);
        Assert.Equal("Gem(Clone)", local.Name);
        Near(new Vector3(0, 1, 50), local.Transform.Position);

        // This pose is in world space and replaces the one the template's builder set: the gem
        // lands at (3, 0, 0) although its parent stands at z = 50.
        var placed = SceneObject.Instantiate(t, new Vector3(3, 0, 0), Quat.Euler(0, 180, 0), parent.Transform, keepName: true);
        Assert.Equal("Gem", placed.Name);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        Near(new Vector3(3, 0, 0), placed.Transform.Position);
        Near(-Vector3.UnitZ, placed.Transform.Forward);
    }

    [Fact]
    public void FindWalksAPathOfLiveChildrenWithoutAllocating()
    {
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm", root.Transform);
        var hand = new SceneObject("Hand", arm.Transform);
        var dead = new SceneObject("Arm", root.Transform);
        SceneObject.Destroy(dead);
        Assert.Same(arm.Transform, root.Transform.Find("Arm"));
        Assert.Same(hand.Transform, root.Transform.Find("Arm/Hand"));
        Assert.Null(root.Transform.Find("Arm/Foot"));
        Assert.Null(root.Transform.Find("Arm/"));
        // Each path step matches direct children only; Hand is a grandchild of root.
        Assert.Null(root.Transform.Find("Hand"));
        // The lookups above have already run this code once, so one-time costs stay out of the
        // measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) root.Transform.Find("Arm/Hand");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void LayersByIndexAndName()
    {
        Layers.Define(9, "Ground");
        Assert.Equal(9, Layers.NameToLayer("Ground"));
        Assert.Equal("UI", Layers.LayerToName(Layers.UI));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        // Each known name sets the bit at its index, here 512 + 1 = 513. The unknown name must add
        // nothing, since its index of -1 used as a shift would set bit 31.
        Assert.Equal((1 << 9) | 1, Layers.GetMask("Ground", "Default", "Nope"));
    }

    private sealed class Marker : Component
    {
        public string Tag = "";
    }
}
