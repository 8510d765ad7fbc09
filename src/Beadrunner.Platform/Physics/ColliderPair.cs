using System.Numerics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Physics;

/// <summary>Two colliders in touch after a step; A is the one made first.</summary>
internal struct ColliderPair : IComparable<ColliderPair>
{
    public ulong Key;
    public Collider A;
    public Collider B;
    public int GenerationA;
    public int GenerationB;
    public SceneObject? BodyA;
    public SceneObject? BodyB;

    /// <summary>Contact point, normal from B towards A, and A's velocity minus B's (solid contacts only).</summary>
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;

    public readonly int CompareTo(ColliderPair other) => Key.CompareTo(other.Key);

    public static ulong KeyOf(Collider a, Collider b)
        => a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;
}
