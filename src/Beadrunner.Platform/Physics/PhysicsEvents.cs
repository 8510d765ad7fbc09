/*
 * Turns the events a ledger gathered in a step into handler calls. Dispatch walks them in ledger
 * order, Deliver picks the one or two objects to tell on each side of the pair, and DeliverTo
 * collects the matching components there and calls them. Handlers run game code that may change
 * the scene, so destroyed and enabled states are read just before they matter. The ledger is
 * emptied once all its events have been handled.
 */
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// Delivers a step's trigger or contact events to the handler components on each collider's
/// object and on its attached body's object; the rules are on <see cref="PhysicsSystem"/>.
/// </summary>
internal static class PhysicsEvents
{
    /// <summary>
    /// Shared by all deliveries and used like a stack: each DeliverTo call appends its receivers
    /// and later removes just that stretch.
    /// </summary>
    private static readonly List<Component> Receivers = new(16);

    /// <summary>What the allocation probe calls each handler, by kind and phase.</summary>
    private static readonly string[] HandlerNames = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit"];

    public static void Dispatch(PairLedger ledger, bool contacts)
    {
        int count = ledger.EventCount;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref ledger.EventAt(i);
            Deliver(e.Phase, contacts, e.Pair, sideA: true);
            Deliver(e.Phase, contacts, e.Pair, sideA: false);
        }
        ledger.ClearEvents();
    }

    private static void Deliver(PairPhase phase, bool contacts, in ColliderPair pair, bool sideA)
    {
        var self = sideA ? pair.A : pair.B;
        // A collider that died in this step's callbacks gets no news; but its exit still reaches
        // its object and its body while they live, since their handlers count per collider.
        if (self.IsDestroyed && phase != PairPhase.Exit) return;
        var own = self.SceneObject;
        var body = sideA ? pair.BodyA : pair.BodyB;
        DeliverTo(own, phase, contacts, pair, sideA);
        // A collider on its body's own object would otherwise have its handlers told twice.
        if (body != null && body != own) DeliverTo(body, phase, contacts, pair, sideA);
    }

    private static void DeliverTo(SceneObject target, PairPhase phase, bool contacts, in ColliderPair pair, bool sideA)
    {
        if (target.IsDestroyed) return;
        // A delivery started from inside a handler appends behind this one's entries: with 3
        // already listed it starts at 3 and cuts back to 3, leaving the outer loop's entries in
        // place.
        int start = Receivers.Count;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Contacts have no stay arm, so any contact phase but Enter counts as an exit here and
            // in the call below.
            bool wants = (contacts, phase) switch
            {
                (false, PairPhase.Enter) => c is ITriggerEnterHandler,
                (false, PairPhase.Stay) => c is ITriggerStayHandler,
                (false, _) => c is ITriggerExitHandler,
                (true, PairPhase.Enter) => c is ICollisionEnterHandler,
                (true, _) => c is ICollisionExitHandler,
            };
            if (wants) Receivers.Add(c);
        }
        var self = sideA ? pair.A : pair.B;
        var other = sideA ? pair.B : pair.A;
        for (int i = start; i < Receivers.Count; i++)
        {
            var c = Receivers[i];
            // Asked at the call, since an earlier receiver may have switched this one off.
            if (!c.IsActiveAndEnabled) continue;
            AllocationProbe.Enter();
            try
            {
                if (!contacts)
                {
                    switch (phase)
                    {
                        case PairPhase.Enter: ((ITriggerEnterHandler)c).OnTriggerEnter(other); break;
                        case PairPhase.Stay: ((ITriggerStayHandler)c).OnTriggerStay(other); break;
                        default: ((ITriggerExitHandler)c).OnTriggerExit(other); break;
                    }
                    continue;
                }
                // The pair stores normal and relative velocity as side A sees them, so side B gets
                // both negated; the point is the same for both.
                var collision = sideA
                    ? new Collision(self, other, pair.Point, pair.Normal, pair.RelativeVelocity)
                    : new Collision(self, other, pair.Point, -pair.Normal, -pair.RelativeVelocity);
                if (phase == PairPhase.Enter) ((ICollisionEnterHandler)c).OnCollisionEnter(collision);
                else ((ICollisionExitHandler)c).OnCollisionExit(collision);
            }
            catch (Exception e)
            {
                Log.Exception(e, c, (contacts ? "OnCollision" : "OnTrigger") + phase);
            }
            finally
            {
                // Runs after a trigger's continue and after an exception too, so each Enter has
                // its Leave. The index needs phases numbered 0 to 2 in the names' order: a contact
                // exit is 3 + 2 = 5.
                AllocationProbe.Leave(HandlerNames[(contacts ? 3 : 0) + (int)phase], c);
            }
        }
        Receivers.RemoveRange(start, Receivers.Count - start);
    }
}
