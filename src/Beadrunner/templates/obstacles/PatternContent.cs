using System.Numerics;
using Beadrunner.Content.Animators;
using Beadrunner.Content.Fragile;
using Beadrunner.Content.Obstacles;
using Beadrunner.Content.Surfaces;
using Beadrunner.Content.Triggers;
using Beadrunner.Levels;
using Beadrunner.Levels.Environments;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Patterns;

namespace Beadrunner.Templates.Obstacles;

/// <summary>
/// Puts the hazards into the places the pattern templates keep for them. Each builds under the
/// place, so it stands where the place stands, faces its way and is mirrored with it; the props
/// are listed on the pattern, which dresses them when the level is set up.
/// </summary>
public static class PatternContent
{
    /// <summary>A hammer crossing the whole track through the place (the place may sit off centre, leaving one side longer free).</summary>
    public static ObstacleMovingHammer Hammer(PatternKit k, PatternPlace place, float speed, bool pingPong = false, float startDelay = 0f)
    {
        float reach = place.size.X * 0.5f - 0.6f;
        var hammer = ObstacleKit.Hammer(place.Transform, "Hammer", Vector3.Zero, speed, pingPong, startDelay, reach);
        return Listed(k, hammer);
    }

    /// <summary>
    /// A pole lying across the track at knee height, growing out of the rail on
    /// <paramref name="railSide"/> (in the place's frame) across the place's width and back.
    /// </summary>
    public static ObstacleMovingPole PoleAcross(PatternKit k, PatternPlace place, float railSide, float startDelay = 0f)
    {
        float half = place.size.X * 0.5f;
        int steps = StepsFor(place.size.X, ObstacleSkins.POLE_UNIT * ObstacleMovingPole.onePositionValue);
        var pole = ObstacleKit.Pole(place.Transform, "Pole", new Vector3(railSide * half, 0f, 0f), 0, steps,
            horizontal: true, railSide: railSide, speed: 0.6f, cooldown: 0.7f, startDelay: startDelay, height: 0.55f);
        return Listed(k, pole);
    }

    /// <summary>A wall sliding out of the rail on <paramref name="railSide"/> (in the place's frame) across the place and back.</summary>
    public static ObstacleMovingWall SlidingWall(PatternKit k, PatternPlace place, float railSide, float startDelay = 0f)
    {
        float half = place.size.X * 0.5f;
        int steps = StepsFor(place.size.X, ObstacleSkins.WALL_UNIT * ObstacleMovingWall.onePositionValue);
        var wall = ObstacleKit.Wall(place.Transform, "Wall", new Vector3(railSide * half, 0f, 0f), fromLeft: railSide < 0f, 1, steps,
            speed: 0.55f, cooldown: 0.8f, startDelay: startDelay);
        return Listed(k, wall);
    }

    /// <summary>A saw blade rising out of the slot at the place and sinking back.</summary>
    public static ObstacleMovingWall RisingBlade(PatternKit k, PatternPlace place, float startDelay)
    {
        var blade = ObstacleKit.RisingBlade(place.Transform, "Blade", Vector3.Zero, 0, 2, startDelay: startDelay);
        return Listed(k, blade);
    }

    /// <summary>A fragile floor filling the place along the track, centred on it.</summary>
    public static FragileController FragileFloor(PatternPlace place, int blocks)
    {
        float length = place.size.Z;
        return SurfaceKit.FragileFloor(place.Transform, "Fragile", -length * 0.5f, blocks, place.size.X, length / blocks);
    }

    /// <summary>A breakable crystal wall standing across the place.</summary>
    public static Surface BreakableWall(PatternPlace place)
        => SurfaceKit.BreakableWall(place.Transform, "CrystalWall", 0f, 0f, place.size.X, place.size.Y);

    /// <summary>A saw strip across the place.</summary>
    public static Surface CuttingStrip(PatternPlace place)
        => SurfaceKit.CuttingStrip(place.Transform, "SawStrip", 0f, -place.size.X * 0.5f, place.size.X * 0.5f);

    /// <summary>A bar spinning flat over the place, its arms reaching almost to the place's sides.</summary>
    public static AnimatedRotation Spinner(PatternPlace place, float degreesPerSecond = 110f)
        => SurfaceKit.Spinner(place.Transform, "Spinner", Vector3.Zero, place.size.X * 0.5f - 0.4f, degreesPerSecond);

    /// <summary>A jump pad across the place that throws the pawn up and on over what lies ahead.</summary>
    public static JumpTrigger JumpPad(PatternPlace place)
        => SurfaceKit.JumpPad(place.Transform, "JumpPad", Vector3.Zero, place.size.X, new Vector3(0f, 6f, 0f));

    /// <summary>A blade-edged bob swinging across the track from the place's pivot down to just over the floor.</summary>
    public static AnimatedRotation Pendulum(PatternPlace place, float period)
        => SurfaceKit.Swing(place.Transform, "Pendulum", Vector3.Zero, place.size.Y - 0.9f, 0.7f, 55f, period, ball: false);

    /// <summary>A spiked ball on a chain swinging across the track from the place's pivot.</summary>
    public static AnimatedRotation WreckingBall(PatternPlace place, float period)
        => SurfaceKit.Swing(place.Transform, "WreckingBall", Vector3.Zero, place.size.Y - 0.4f, 0.8f, 50f, period, ball: true);

    /// <summary>How many whole steps of <paramref name="stepLength"/> fit into <paramref name="length"/>.</summary>
    private static int StepsFor(float length, float stepLength) => Math.Max(1, (int)MathF.Floor(length / stepLength));

    private static T Listed<T>(PatternKit k, T obstacle) where T : SkinnedObstacle
    {
        if (obstacle.GetComponent<Prop>() is { } prop) k.Pattern.props.Add(prop);
        return obstacle;
    }
}
