using System.Numerics;
using Jitter2.Dynamics;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// Reads, after each step, which solid colliders the engine has in contact (its contact list,
/// asleep or awake) and reports the differences as collision enter and exit. Reading the list
/// instead of the engine's contact events also catches contacts dropped by removing a body or
/// a shape, which raise no event there.
/// </summary>
internal static class ContactTracker
{
    private static readonly PairLedger Ledger = new(reportsStay: false);

    /// <summary>Collider pairs in contact after the last step.</summary>
    internal static int ContactCount => Ledger.Count;

    internal static void Reset() => Ledger.Reset();

    internal static void Update()
    {
        var owners = PhysicsWorld.ShapeOwners;
        var contacts = PhysicsWorld.World.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!owners.TryGetValue(cd.Key.Key1, out var a) || !owners.TryGetValue(cd.Key.Key2, out var b)) continue;
            ref var body1 = ref cd.Body1.Data;
            Vector3 point = (Vector3)body1.Position + cd.Contact0.RelativePosition1;
            Vector3 normal = cd.Contact0.Normal; // from the first shape towards the second
            // Velocities from before the step: the solver has already stopped the bodies.
            var relative = (a.Attached?.VelocityBeforeStep ?? Vector3.Zero) - (b.Attached?.VelocityBeforeStep ?? Vector3.Zero);
            Ledger.Add(a, b, point, -normal, relative);
        }
        Ledger.Finish();
    }

    internal static void Dispatch() => PhysicsEvents.Dispatch(Ledger, contacts: true);
}
