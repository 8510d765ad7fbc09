using System.Reflection;
using Beadrunner.Platform.Logging;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// Gives a body of the physics engine room, when it is made, in the three
/// collections the engine grows as bodies touch: the body's contacts and connections, and the
/// island (the group of bodies solved together) it belongs to. The engine starts them empty and
/// lets them grow as they fill; and as islands merge and split in play (loose atoms landing on a
/// moving obstacle and leaving it) a body keeps meeting an island too small for the bodies moved
/// into it, so contacts made and broken allocated a few hundred bytes a frame with no end.
/// The engine offers no setting for these, so they are reached by name; with a version of the
/// engine that names them otherwise this logs a warning once and does nothing.
/// </summary>
internal static class EngineCapacities
{
    /// <summary>Contacts of one body at once (an atom on a track seam and an obstacle's edge; an obstacle in a heap has more and keeps what it grew to).</summary>
    internal const int Contacts = 32;

    /// <summary>Bodies one body touches that are not static.</summary>
    internal const int Connections = 32;

    /// <summary>Bodies of one island: an obstacle with the loose atoms lying on it.</summary>
    internal const int IslandBodies = 64;

    private const BindingFlags Member = BindingFlags.NonPublic | BindingFlags.Instance;

    private static readonly FieldInfo? ContactsField = typeof(JBody).GetField("InternalContacts", Member);
    private static readonly FieldInfo? ConnectionsField = typeof(JBody).GetField("InternalConnections", Member);
    private static readonly FieldInfo? IslandField = typeof(JBody).GetField("InternalIsland", Member);
    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", Member);
    private static readonly FieldInfo? DispatchField = typeof(World).GetField("dispatchArbiters", Member);
    private static readonly FieldInfo? RetiredField = typeof(World).GetField("retiredArbiters", Member);

    /// <summary>Whether this version of the engine has the collections where they are looked for.</summary>
    internal static bool Reachable { get; } =
        ContactsField?.FieldType == typeof(HashSet<Arbiter>)
        && ConnectionsField?.FieldType == typeof(List<JBody>)
        && IslandField?.FieldType == typeof(Island)
        && IslandBodiesField?.FieldType == typeof(HashSet<JBody>)
        && DispatchField?.FieldType == typeof(List<Arbiter>)
        && RetiredField?.FieldType == typeof(List<Arbiter>);

    private static bool warned;

    /// <summary>Makes room in the body's collections and its island's; a body that has it already costs a look.</summary>
    internal static void Prepare(JBody body)
    {
        if (!CheckReachable()) return;
        ((HashSet<Arbiter>)ContactsField!.GetValue(body)!).EnsureCapacity(Contacts);
        var connections = (List<JBody>)ConnectionsField!.GetValue(body)!;
        if (connections.Capacity < Connections) connections.Capacity = Connections;
        if (IslandField!.GetValue(body) is Island island) ((HashSet<JBody>)IslandBodiesField!.GetValue(island)!).EnsureCapacity(IslandBodies);
    }

    /// <summary>
    /// Makes room in the world's lists of the contacts one step makes and removes, for
    /// <paramref name="contacts"/> of each (the rest of the engine's contact stores grow as contacts
    /// are made and removed, see <see cref="PhysicsWorld.ReserveContacts"/>).
    /// </summary>
    internal static void PrepareWorld(World world, int contacts)
    {
        if (!CheckReachable()) return;
        var dispatch = (List<Arbiter>)DispatchField!.GetValue(world)!;
        if (dispatch.Capacity < contacts) dispatch.Capacity = contacts;
        var retired = (List<Arbiter>)RetiredField!.GetValue(world)!;
        if (retired.Capacity < contacts) retired.Capacity = contacts;
    }

    private static bool CheckReachable()
    {
        if (Reachable) return true;
        if (!warned) Log.Warning("The physics engine's contact and island lists are not where they were; they grow in play.");
        warned = true;
        return false;
    }
}
