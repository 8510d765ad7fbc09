using System.Numerics;
using Beadrunner.Content.Obstacles;
using Beadrunner.Levels.Environments;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Obstacles;

/// <summary>
/// Places the moving obstacles in pattern templates: an obstacle slot with its prop (the skin
/// comes from the environment when the level is set up) and the component that moves it. Positions
/// are in the pattern's local space; x = 0 is the middle of the track and the track top is y = 0.
/// </summary>
public static class ObstacleKit
{
    /// <summary>Half the track's width: the rails stand just outside it.</summary>
    public const float HALF_TRACK = 3f;

    /// <summary>
    /// A hammer that crosses the track at distance <paramref name="z"/>: it runs over the pawn's
    /// head from one side to the other, drops and sweeps back along the floor (default loop), or
    /// slides back and forth at floor height with a rest at each side (<paramref name="pingPong"/>).
    /// </summary>
    public static ObstacleMovingHammer Hammer(Transform parent, string name, float z, float speed = 0.8f, bool pingPong = false,
        float startDelay = 0f, float reach = 2.4f, bool leftToRight = true)
    {
        var slot = Slot(parent, name, ObstacleSkins.HAMMER_KEY);
        // Its local forward runs across the track; the top leg passes well over the pawn.
        slot.Transform.LocalPosition = new Vector3(0f, pingPong ? ObstacleSkins.HAMMER_RADIUS : 2.7f, z);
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
    /// A pole at (<paramref name="x"/>, <paramref name="z"/>): upright out of the floor, or lying
    /// across the track out of the rail on the side of <paramref name="x"/> (horizontal).
    /// </summary>
    public static ObstacleMovingPole Pole(Transform parent, string name, float x, float z, int startPosition, int endPosition,
        bool horizontal = false, int radius = 2, float speed = 0.7f, float cooldown = 0.8f, float startDelay = 0f, float height = 0.6f)
    {
        var slot = Slot(parent, name, ObstacleSkins.POLE_KEY);
        if (horizontal)
        {
            float side = x < 0f ? -1f : 1f;
            slot.Transform.LocalPosition = new Vector3(side * (HALF_TRACK + 0.2f), height, z);
            // Local up points across the track, away from the rail it grows out of.
            slot.Transform.LocalRotation = Quat.Euler(0f, 0f, side * 90f);
        }
        else
        {
            slot.Transform.LocalPosition = new Vector3(x, 0f, z);
        }
        var pole = slot.AddComponent<ObstacleMovingPole>();
        pole.poleType = horizontal ? ObstacleMovingPole.PoleType.Horizontal : ObstacleMovingPole.PoleType.Vertical;
        pole.radius = radius;
        return Stroke(pole, startPosition, endPosition, speed, cooldown, startDelay);
    }

    /// <summary>A wall that slides out of the rail on one side, narrowing the track between two steps.</summary>
    public static ObstacleMovingWall Wall(Transform parent, string name, float z, bool fromLeft, int startPosition, int endPosition,
        float speed = 0.6f, float cooldown = 0.7f, float startDelay = 0f)
    {
        var slot = Slot(parent, name, ObstacleSkins.WALL_KEY);
        slot.Transform.LocalPosition = new Vector3(fromLeft ? -HALF_TRACK : HALF_TRACK, 0f, z);
        slot.Transform.LocalRotation = Quat.Euler(0f, fromLeft ? 0f : 180f, 0f);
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
