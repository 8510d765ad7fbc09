/*
 * Checks the small helpers the game code leans on: number formatting, random draws, delayed and
 * restartable sequences, lists, vectors and scene objects. Most cases call a helper and compare
 * its result directly. The timing cases need a component that owns the sequence and frames run on
 * the FlowTestHost, at about 16.7 ms each. The random cases seed the shared Rng first and compare
 * its state or its next draw.
 */
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Tests.Game.Core;

public sealed class HelperTests : IDisposable
{
    private readonly FlowTestHost flow = new();

    public void Dispose() => flow.Dispose();

    /// <summary>
    /// An empty component, needed because sequences are started on an owner.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Each step of a thousand moves to the next suffix, and decimals shrink as digits grow: 25300
    /// gives "25.3K", 250000 gives "250K". The suffix is chosen before rounding, so 999,999 becomes
    /// 999.999 thousand and prints as "1000K". Values below a thousand have no decimals, negative
    /// ones give "0", and infinity and NaN give "0.0".
    /// </summary>
    [Theory]
    [InlineData(57, "57")]
    [InlineData(640, "640")]
    [InlineData(1500, "1.5K")]
    [InlineData(25300, "25.3K")]
    [InlineData(250000, "250K")]
    [InlineData(100, "100")]
    [InlineData(1000, "1.0K")]
    [InlineData(0, "0")]
    [InlineData(-5, "0")]
    [InlineData(999_999, "1000K")]
    [InlineData(2_500_000, "2.5M")]
    [InlineData(7e9, "7.0B")]
    [InlineData(1e12, "1.0T")]
    [InlineData(1e33, "1.0D")]
    [InlineData(1e300, "1.0C")]
    [InlineData(1e303, "1.0UC")]
    [InlineData(1e306, "1.0DC")]
    [InlineData(double.MaxValue, "180DC")]
    [InlineData(double.PositiveInfinity, "0.0")]
    [InlineData(double.NaN, "0.0")]
    public void TheGemCounterFormat(double num, string expected)
        => Assert.Equal(expected, MathExt.GetNumberWithSuffix(num, 1, false, -1, false, RoundingType.Default));

    /// <summary>
    /// Rounding applies to the shortened number: 1540 is 1.54 thousand, which Up turns into 1.6,
    /// and 1590 is 1.59, which Down turns into 1.5. Precision is an upper limit, since 12,345 with
    /// two decimals still prints one. A size of -1 leaves the suffix without a size tag.
    /// </summary>
    [Theory]
    [InlineData(1540, 1, true, -1, false, RoundingType.Up, "1.6 K")]
    [InlineData(1590, 1, false, -1, true, RoundingType.Down, "1.5k")]
    [InlineData(1234, 2, false, 20, false, RoundingType.Default, "1.23<size=20>K</size>")]
    [InlineData(12_345, 2, false, -1, false, RoundingType.Down, "12.3K")]
    [InlineData(99.5, 1, false, -1, false, RoundingType.Up, "100")]
    [InlineData(99.5, 1, false, -1, false, RoundingType.Down, "99")]
    [InlineData(1e15, 1, false, -1, true, RoundingType.Default, "1.0q")]
    public void SuffixOptions(double num, int precision, bool space, int size, bool small, RoundingType rounding, string expected)
        => Assert.Equal(expected, MathExt.GetNumberWithSuffix(num, precision, space, size, small, rounding));

    /// <summary>
    /// Comparing Rng.State before and after shows whether a number was drawn. A single-value range
    /// leaves the sequence untouched, so later draws do not shift.
    /// </summary>
    [Fact]
    public void ARangeOfOneValueReturnsItWithoutADraw()
    {
        Rng.InitState(3);
        var before = Rng.State;
        Assert.Equal(3f, new RangeF(3f).GetRandom());
        Assert.Equal(before, Rng.State);
        float v = new RangeF(2f, 4f).GetRandom();
        Assert.InRange(v, 2f, 4f);
        Assert.NotEqual(before, Rng.State);
    }

    private enum Kind
    {
        Zero = 0,
        One = 1,
    }

    [Fact]
    public void RandomPicksFromEmptyListsGiveTheDefaultWithoutADraw()
    {
        Rng.InitState(9);
        var before = Rng.State;
        Assert.Equal(Kind.Zero, Array.Empty<Kind>().GetRandomOrDefault());
        // For indexes the caller supplies the fallback, here 4, instead of getting the type's
        // default.
        Assert.Equal(4, Array.Empty<int>().GetRandomIndexOrDefault(4));
        Assert.Equal(before, Rng.State);
        Assert.Equal(Kind.One, new[] { Kind.One }.GetRandomOrDefault());
    }

    [Fact]
    public void SeedingReturnsThePreviousStateAndRestoringReplaysTheDraws()
    {
        Rng.InitState(77);
        // InitState hands back the state it replaces. Restoring that state means the draw made
        // under seed 5 takes nothing from the sequence of seed 77, so the next value equals the
        // first one after seeding 77 again.
        var outer = RandomExt.InitState(5);
        float seeded = Rng.Value;
        RandomExt.RestoreState(outer);
        float next = Rng.Value;

        Rng.InitState(77);
        Assert.Equal(next, Rng.Value);
        RandomExt.InitState(5);
        Assert.Equal(seeded, Rng.Value);
    }

    [Fact]
    public void ADelayedRealTimeActionFiresWhilePausedAndAGameTimeOneWaits()
    {
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        flow.Host.RunFrame();
        Time.TimeScale = 0f;
        var fired = new List<string>();
        SequenceExt.StartDelayed(owner, () => fired.Add("real"), 0.05f, realtime: true);
        SequenceExt.StartDelayed(owner, () => fired.Add("game"), 0.05f, realtime: false);
        // A delay of zero runs the action inside the call, before any frame passes.
        SequenceExt.StartDelayed(owner, () => fired.Add("now"), 0f, realtime: false);
        Assert.Equal(["now"], fired);

        flow.Host.RunFrames(10);
        Assert.Equal(["now", "real"], fired);
        Time.TimeScale = 1f;
        flow.Host.RunFrames(10);
        Assert.Equal(["now", "real", "game"], fired);
    }

    /// <summary>
    /// The delay of 0.1 seconds spans about six frames, so three frames are too few and ten are
    /// enough.
    /// </summary>
    [Fact]
    public void AKeptDelayedCallFiresAfterItsDelayEachTimeItIsStartedAndMakesNothingTheSecondTime()
    {
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        flow.Host.RunFrame();
        int fired = 0;
        var call = DelayedCall.Keep(owner, () => fired++, 0.1f, realtime: true);
        call.Start();
        flow.Host.RunFrames(10);
        Assert.Equal(1, fired);

        // Measured from the second start on, after the first run has paid the one-time costs. The
        // asserts wait until the byte count is taken, so that their own allocations are not
        // included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        call.Start();
        flow.Host.RunFrames(3);
        int early = fired;
        flow.Host.RunFrames(7);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, early);
        Assert.Equal(2, fired);
        Assert.False(call.IsRunning);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void RestartingThroughAHandleKeepsAtMostOneRunning()
    {
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        int ends = 0;
        System.Collections.IEnumerator Body()
        {
            yield return Wait.Seconds(0.1f);
            ends++;
        }
        Sequence? handle = null;
        SequenceExt.Restart(ref handle, owner, Body());
        var first = handle;
        // Stops the sequence already in the handle before starting the new one, so only the second
        // body reaches its end.
        SequenceExt.Restart(ref handle, owner, Body());
        Assert.False(first!.IsRunning);
        flow.Host.RunFrames(20);
        Assert.Equal(1, ends);
        // A finished sequence stays in the handle until Stop clears it. The second Stop meets a
        // null handle and does nothing.
        Assert.NotNull(handle);
        SequenceExt.Stop(ref handle, owner);
        SequenceExt.Stop(ref handle, owner);
        Assert.Null(handle);
    }

    /// <summary>
    /// A body runs up to its first yield inside Restart itself, so the nested call starts a second
    /// copy before the outer call has returned. Both starts are therefore counted before any frame,
    /// and one copy may survive to raise ends to 1.
    /// </summary>
    [Fact]
    public void ARestartFromInsideTheFirstStretchLeavesOneCopyInTheHandle()
    {
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var holder = new HandleHolder();
        int starts = 0, ends = 0;
        System.Collections.IEnumerator Body()
        {
            if (++starts == 1) SequenceExt.Restart(ref holder.Handle, owner, Body());
            yield return Wait.Seconds(0.1f);
            ends++;
        }
        SequenceExt.Restart(ref holder.Handle, owner, Body());
        Assert.Equal(2, starts);
        Assert.True(holder.Handle!.IsRunning);
        flow.Host.RunFrames(20);
        Assert.Equal(1, ends);
        Assert.False(holder.Handle.IsRunning);
    }

    private sealed class HandleHolder
    {
        public Sequence? Handle;
    }

    /// <summary>
    /// The list goes from 3, 1, 2 to 3, 1, 2, 5, because the second 2 is refused. PopLast returns
    /// the 5 and RemoveLast drops the 2, leaving 3, 1 for the lookups. Sorting by the negated value
    /// gives descending order.
    /// </summary>
    [Fact]
    public void ListHelpers()
    {
        var list = new List<int> { 3, 1, 2 };
        list.AddIfNotContains(2);
        list.AddIfNotContains(5);
        Assert.Equal([3, 1, 2, 5], list);
        Assert.Equal(5, list.PopLast());
        list.RemoveLast();
        Assert.Equal(3, CollectionExt.First(list));
        Assert.Equal(1, CollectionExt.Last(list));
        Assert.Equal(0, CollectionExt.ElementAtOrDefault(list, 7));
        Assert.Equal(1, CollectionExt.FirstOrDefault(list, x => x < 2));
        list.SortBy(x => -x);
        Assert.Equal([3, 1], list);
        Assert.True(((List<int>?)null).IsNullOrEmpty());

        // A destroyed object is still a non-null reference, yet RemoveNulls takes it out along
        // with the real null.
        var dead = new SceneObject("Dead");
        SceneObject.Destroy(dead);
        var objects = new List<SceneObject?> { null, new SceneObject("Alive"), dead };
        objects.RemoveNulls();
        Assert.Equal("Alive", Assert.Single(objects)!.Name);
    }

    [Fact]
    public void SmallValueHelpers()
    {
        // The first call gives "a-X-a-a", and the second shortens the first "-a-a" to "-a".
        Assert.Equal("a-X-a", "a-a-a".ReplaceFirst("a", "a-X").ReplaceFirst("-a-a", "-a"));
        Assert.Equal("same", "same".ReplaceFirst("zzz", "q"));
        Assert.True(Kind.One.EqualsAny(Kind.Zero, Kind.One));
        Assert.False(Kind.One.EqualsAny(Kind.Zero, Kind.Zero));
        Assert.True(ObjectExt.EqualsAny("b", "a", "b", "c"));
        // Equal ends would mean dividing by zero, so the end value itself comes back. With ends 0
        // and 2, the value 3 gives 1.5, beyond 1 because nothing is clamped.
        Assert.Equal(2f, MathExt.InverseLerpUnclamped(2f, 2f, 9f));
        Assert.Equal(1.5f, MathExt.InverseLerpUnclamped(0f, 2f, 3f));
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).SetY(9));
        // Each axis has its own factor, clamped to the range 0 to 1: x with 2 stops at 1, y with 0
        // stays at 0, and z with 0.5 reaches 5.
        Assert.Equal(new Vector3(1, 0, 5), VectorExt.Lerp(Vector3.Zero, new Vector3(1, 1, 10), new Vector3(2, 0, 0.5f)));
    }

    /// <summary>
    /// On a screen of 540 by 960, axis 0 divides both parts by the width, axis 1 both by the
    /// height, and axis 2 each part by its own side.
    /// </summary>
    [Theory]
    [InlineData(0, 270f / 540f, 480f / 540f)]
    [InlineData(1, 270f / 960f, 480f / 960f)]
    [InlineData(2, 270f / 540f, 480f / 960f)]
    public void PixelsAsScreenFractions(int axis, float x, float y)
        => Assert.Equal(new Vector2(x, y), MathExt.PixelToScreenPercentage(new Vector2(270, 480), axis));

    [Fact]
    public void SetActiveAndLayersWalkEveryGivenObject()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        // The null entry is skipped. B is a child of A, but ActiveSelf is its own flag, so B was
        // switched off itself and not just hidden with its parent.
        ObjectExt.SetActive(false, a, null, b);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        ObjectExt.SetActive(true, new[] { a, b });
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        a.SetLayerRecursive(5);
        Assert.Equal(5, b.Layer);
        Assert.Same(b.Transform, ObjectExt.GetTransform(b));
        Assert.Null(ObjectExt.GetTransform("text"));
    }

    [Fact]
    public void TheGarbageBinParksObjectsAndASecondBinDestroysItself()
    {
        var bin = new SceneObject("Bin").AddComponent<GarbageBin>();
        var second = new SceneObject("Bin2");
        second.AddComponent<GarbageBin>();
        Assert.True(second.IsDestroyed);

        var atom = new SceneObject("Atom");
        atom.Transform.Position = new Vector3(4, 5, 6);
        // Moves the object under the bin and switches it off instead of destroying it, keeping its
        // world position.
        GarbageBin.Trash(atom, disable: true);
        Assert.Same(bin.Transform, atom.Transform.Parent);
        Assert.False(atom.ActiveSelf);
        Assert.Equal(new Vector3(4, 5, 6), atom.Transform.Position);
    }
}
