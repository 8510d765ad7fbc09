using System.Numerics;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// The pairs found in touch this step, compared with last step's into enter, stay and exit events:
/// exits first, then enters and stays, each in pair order (the colliders' creation order). A
/// collider disabled and enabled again between two steps, or moved to another body, counts as a new pair. Allocates nothing
/// once its arrays have grown; they start with room for a busy level (about 90 KB each), so that
/// play does not grow them in the middle of a run.
/// </summary>
internal sealed class PairLedger
{
    private const int InitialCapacity = 1024;
    private readonly bool reportsStay;

    private ColliderPair[] previous = new ColliderPair[InitialCapacity];
    private int previousCount;
    private ColliderPair[] current = new ColliderPair[InitialCapacity];
    private int currentCount;
    private ColliderPair[] sorted = new ColliderPair[InitialCapacity];
    private ulong[] sortKeys = new ulong[InitialCapacity];
    private int[] sortOrder = new int[InitialCapacity];
    private PairEvent[] events = new PairEvent[InitialCapacity];

    /// <param name="reportsStay">Whether pairs still in touch give a stay event each step.</param>
    public PairLedger(bool reportsStay)
    {
        this.reportsStay = reportsStay;
    }

    public int Count => previousCount;

    public int EventCount { get; private set; }

    public ref PairEvent EventAt(int index) => ref events[index];

    public void Reset()
    {
        Array.Clear(previous);
        Array.Clear(current);
        Array.Clear(sorted);
        Array.Clear(events);
        previousCount = currentCount = 0;
        EventCount = 0;
    }

    /// <summary>Records a pair; the normal points from y towards x and the velocity is x's minus y's.</summary>
    public void Add(Collider x, Collider y, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default)
    {
        bool swap = y.Id < x.Id;
        var (a, b) = swap ? (y, x) : (x, y);
        if (currentCount == current.Length) Array.Resize(ref current, current.Length * 2);
        current[currentCount++] = new ColliderPair
        {
            Key = ColliderPair.KeyOf(a, b),
            A = a,
            B = b,
            GenerationA = a.Generation,
            GenerationB = b.Generation,
            BodyA = a.Attached?.SceneObject,
            BodyB = b.Attached?.SceneObject,
            Point = point,
            Normal = swap ? -normal : normal,
            RelativeVelocity = swap ? -relativeVelocity : relativeVelocity,
        };
    }

    /// <summary>Whether the two were in touch, in their present lives and on their present bodies, after the last step.</summary>
    public bool WasTouching(Collider x, Collider y)
    {
        var (a, b) = y.Id < x.Id ? (y, x) : (x, y);
        ulong key = ColliderPair.KeyOf(a, b);
        int lo = 0, hi = previousCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            ref var p = ref previous[mid];
            if (p.Key < key) lo = mid + 1;
            else if (p.Key > key) hi = mid - 1;
            else
            {
                return p.GenerationA == a.Generation && p.GenerationB == b.Generation
                    && p.BodyA == a.Attached?.SceneObject && p.BodyB == b.Attached?.SceneObject;
            }
        }
        return false;
    }

    /// <summary>Closes the step: sorts, merges duplicates and turns the differences into events.</summary>
    public void Finish()
    {
        SortCurrent();
        Deduplicate();
        Compare();
        (previous, current) = (current, previous);
        Array.Clear(current, 0, previousCount);
        previousCount = currentCount;
        currentCount = 0;
    }

    /// <summary>Sorts by key through a small key and index array, then moves each pair once (pairs are large).</summary>
    private void SortCurrent()
    {
        int n = currentCount;
        if (sorted.Length < n) sorted = new ColliderPair[current.Length];
        if (sortKeys.Length < n)
        {
            sortKeys = new ulong[current.Length];
            sortOrder = new int[current.Length];
        }
        for (int i = 0; i < n; i++)
        {
            sortKeys[i] = current[i].Key;
            sortOrder[i] = i;
        }
        sortKeys.AsSpan(0, n).Sort(sortOrder.AsSpan(0, n));
        for (int i = 0; i < n; i++) sorted[i] = current[sortOrder[i]];
        Array.Clear(current, 0, n);
        (current, sorted) = (sorted, current);
    }

    public void ClearEvents()
    {
        Array.Clear(events, 0, EventCount);
        EventCount = 0;
    }

    /// <summary>A collider of several shapes (a triangle mesh) can find the same pair more than once.</summary>
    private void Deduplicate()
    {
        if (currentCount < 2) return;
        int w = 1;
        for (int r = 1; r < currentCount; r++)
        {
            if (current[r].Key == current[w - 1].Key) continue;
            current[w++] = current[r];
        }
        for (int r = w; r < currentCount; r++) current[r] = default;
        currentCount = w;
    }

    private void Compare()
    {
        EventCount = 0;
        int j = 0;
        for (int i = 0; i < previousCount; i++)
        {
            ref var p = ref previous[i];
            while (j < currentCount && current[j].Key < p.Key) j++;
            bool kept = j < currentCount && current[j].Key == p.Key && SameLives(p, current[j]);
            if (!kept) Emit(PairPhase.Exit, p);
        }
        int k = 0;
        for (j = 0; j < currentCount; j++)
        {
            ref var c = ref current[j];
            while (k < previousCount && previous[k].Key < c.Key) k++;
            bool kept = k < previousCount && previous[k].Key == c.Key && SameLives(previous[k], c);
            if (!kept) Emit(PairPhase.Enter, c);
            else if (reportsStay) Emit(PairPhase.Stay, c);
        }
    }

    /// <summary>The same two colliders in the same lives on the same bodies: a collider moved to another body leaves the old one.</summary>
    private static bool SameLives(in ColliderPair before, in ColliderPair now)
        => before.GenerationA == now.GenerationA && before.GenerationB == now.GenerationB
            && before.BodyA == now.BodyA && before.BodyB == now.BodyB;

    private void Emit(PairPhase phase, in ColliderPair pair)
    {
        if (EventCount == events.Length) Array.Resize(ref events, events.Length * 2);
        events[EventCount++] = new PairEvent { Phase = phase, Pair = pair };
    }
}
