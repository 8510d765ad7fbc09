using System.Numerics;
using Beadrunner.Levels.Environments;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;

namespace Beadrunner.Scenes;

/// <summary>
/// The moving obstacles of the pattern kit on a stretch of track, skinned from the game's theme
/// and moving, seen from a camera behind the start: for judging whether hazards read as hazards.
/// </summary>
public static class HazardTestScene
{
    public const string Name = "hazard-test";

    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment();
        LookKit.AddSun();
        LookKit.BuildTrack(-10f, 80f);

        var content = new SceneObject("Hazards");
        ObstacleKit.Hammer(content.Transform, "Hammer", 7f, speed: 0.8f);
        ObstacleKit.Hammer(content.Transform, "HammerPingPong", 12f, speed: 1.2f, pingPong: true, leftToRight: false);
        ObstacleKit.Pole(content.Transform, "PoleUp", -1f, 16f, 0, 5, startDelay: 0.4f);
        ObstacleKit.Pole(content.Transform, "PoleUp2", 1.2f, 17.5f, 5, 1);
        ObstacleKit.Pole(content.Transform, "PoleAcross", 1f, 21f, 2, 9, horizontal: true);
        ObstacleKit.Wall(content.Transform, "WallLeft", 26f, true, 2, 7);
        ObstacleKit.Wall(content.Transform, "WallRight", 30f, false, 7, 2);
        SurfaceKit.CuttingStrip(content.Transform, "SawStrip", 4f, -3f, 1f);
        SurfaceKit.BreakableWall(content.Transform, "CrystalWall", 2f, 9.5f);
        SurfaceKit.FragileFloor(content.Transform, "Fragile", 33f, 4).StartFragile();
        foreach (var prop in content.GetComponentsInChildren<Prop>()) prop.SetSkin(ObstacleSkins.Environment);

        var anchor = new SceneObject("CameraAnchor");
        anchor.Transform.Position = new Vector3(0f, LookKit.TrackTop, 2f);
        LookKit.AddCameraRig(anchor.Transform, new Vector3(0.8f, 3.2f, -4.5f), new Vector3(0f, 0.5f, 8f));
    }
}
