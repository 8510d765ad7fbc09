using Beadrunner.Platform.Scenes;

namespace Beadrunner.Levels;

/// <summary>
/// One point of the level path inside a pattern. Its ranges say how far the pawn may stray to
/// either side of the centre line here; the level manager gives it its index, its distance along
/// the path (measured on the ground plane, so ramps do not lengthen the path), its neighbours and
/// a rotation that faces along the path once the whole level is spawned.
/// </summary>
public sealed class PathNode : Component
{
    public const float DEFAULT_RANGE = 1.6f;

    /// <summary>How far the pawn may move to the left of the path here.</summary>
    public float leftRange = DEFAULT_RANGE;

    /// <summary>How far the pawn may move to the right of the path here.</summary>
    public float rightRange = DEFAULT_RANGE;

    /// <summary>Position of the node in the level's node list, from 0.</summary>
    public int index;

    /// <summary>Distance along the path from the first node, in world units on the ground plane.</summary>
    public float position;

    public PathNode? previousNode;

    public PathNode? nextNode;
}
