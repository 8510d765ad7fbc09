using System.Numerics;
using Beadrunner.Content.Obstacles;
using Beadrunner.Levels.Environments;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Obstacles;

/// <summary>
/// Places the moving obstacles in pattern templates: an obstacle slot with its prop (the skin
/// comes from the environment when the level is set up) and the component that moves it. Positions
/// are in the parent's local space (a pattern's, or a place marked in it), on the track's top.
/// </summary>
public static class ObstacleKit
{
    /// <summary>Half the track's width: the rails stand just outside it.</summary>
    public const float HALF_TRACK = 3f;

    /// <summary>
    /// A hammer that crosses the track through <paramref name="at"/>, <paramref name="reach"/> to
    /// either side: it runs over the pawn's head from one side to the other, drops and sweeps back
    /// along the floor (default loop), or slides back and forth at floor height with a rest at each
    /// side (<paramref name="pingPong"/>).
    /// </summary>
    public static ObstacleMovingHammer Hammer(Transform parent, string name, Vector3 at, float speed = 0.8f, bool pingPong = false,
        float startDelay = 0f, float reach = 2.4f, bool leftToRight = true)
    {
        var slot = Slot(parent, name, ObstacleSkins.HAMMER_KEY);
        // Its local forward runs across the track; the top leg passes well over the pawn.
        slot.Transform.LocalPosition = at + new Vector3(0f, pingPong ? ObstacleSkins.HAMMER_RADIUS : 2.7f, 0f);
        slot.Transform.LocalRotation = Quat.Euler(0f, leftToRight ? 90f : -90f, 0f);
        var hammer = slot.AddComponent<ObstacleMovingHammer>();
        hammer.startPosition = -reach;
        hammer.endPosition = reach;
        hammer.groundPosition = ObstacleSkins.HAMMER_RADIUS - 2.7f;
        hammer.patternType = pingPong ? ObstacleMovingHammer.ObstaclePatternType.PingPong : ObstacleMovingHammer.ObstaclePatternType.Default;
        hammer.speed = speed;
        hammer.cooldown = 0.6f;
        hammer.startDelay = startDelay;
        return hammer;
    }

    /// <summary>
    /// A pole with its foot at <paramref name="at"/>: upright out of the floor, or (horizontal)
    /// lying across the track at <paramref name="height"/>, growing out of the rail on the side
    /// <paramref name="railSide"/> (−1 left, +1 right) towards the other.
    /// </summary>
    public static ObstacleMovingPole Pole(Transform parent, string name, Vector3 at, int startPosition, int endPosition,
        bool horizontal = false, float railSide = 1f, int radius = 2, float speed = 0.7f, float cooldown = 0.8f, float startDelay = 0f, float height = 0.6f)
    {
        var slot = Slot(parent, name, ObstacleSkins.POLE_KEY);
        slot.Transform.LocalPosition = horizontal ? at + new Vector3(0f, height, 0f) : at;
        // Local up points across the track, away from the rail it grows out of.
        if (horizontal) slot.Transform.LocalRotation = Quat.Euler(0f, 0f, railSide < 0f ? -90f : 90f);
        var pole = slot.AddComponent<ObstacleMovingPole>();
        pole.poleType = horizontal ? ObstacleMovingPole.PoleType.Horizontal : ObstacleMovingPole.PoleType.Vertical;
        pole.radius = radius;
        return Stroke(pole, startPosition, endPosition, speed, cooldown, startDelay);
    }

    /// <summary>
    /// A wall that slides out of the rail at <paramref name="at"/> across the track (from the left
    /// rail to the right, or the other way), narrowing the way between two steps.
    /// </summary>
    public static ObstacleMovingWall Wall(Transform parent, string name, Vector3 at, bool fromLeft, int startPosition, int endPosition,
        float speed = 0.6f, float cooldown = 0.7f, float startDelay = 0f)
    {
        var slot = Slot(parent, name, ObstacleSkins.WALL_KEY);
        slot.Transform.LocalPosition = at;
        slot.Transform.LocalRotation = Quat.Euler(0f, fromLeft ? 0f : 180f, 0f);
        return Stroke(slot.AddComponent<ObstacleMovingWall>(), startPosition, endPosition, speed, cooldown, startDelay);
    }

    /// <summary>
    /// A saw blade that rises out of a slot in the floor at <paramref name="at"/> and sinks back: a
    /// wall turned on its side, so its teeth face up; <paramref name="width"/> across the track.
    /// </summary>
    public static ObstacleMovingWall RisingBlade(Transform parent, string name, Vector3 at, int startPosition, int endPosition,
        float speed = 0.9f, float cooldown = 0.6f, float startDelay = 0f)
    {
        var slot = Slot(parent, name, ObstacleSkins.WALL_KEY);
        slot.Transform.LocalPosition = at + new Vector3(ObstacleSkins.WALL_HEIGHT * 0.5f, 0f, 0f);
        // Local right (the stretched axis) points up; the wall's height lies across the lane.
        slot.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
        return Stroke(slot.AddComponent<ObstacleMovingWall>(), startPosition, endPosition, speed, cooldown, startDelay);
    }

    /// <summary>The travel of a pole or wall: it moves only when its two steps differ.</summary>
    private static T Stroke<T>(T obstacle, int startPosition, int endPosition, float speed, float cooldown, float startDelay)
        where T : StretchingObstacle
    {
        obstacle.startPosition = startPosition;
        obstacle.endPosition = endPosition;
        obstacle.animate = startPosition != endPosition;
        obstacle.speed = speed;
        obstacle.cooldown = cooldown;
        obstacle.startDelay = startDelay;
        return obstacle;
    }

    private static SceneObject Slot(Transform parent, string name, string key)
    {
        var slot = new SceneObject(name, parent);
        slot.AddComponent<Prop>().propSkinKey = key;
        return slot;
    }
}
