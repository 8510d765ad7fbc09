using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Templates.Obstacles;
using Beadrunner.Templates.Patterns;

namespace Beadrunner.Scenes;

/// <summary>
/// The hazard patterns joined end to end as a level would join them, their props dressed in the
/// game's theme and their obstacles moving, with a camera gliding down the track at a runner's
/// pace: for judging whether hazards read as hazards.
/// </summary>
public static class HazardTestScene
{
    public const string Name = "hazard-test";

    private static readonly Template[] Patterns =
    {
        PendulumPairPattern.Template, WreckingBallPattern.Template, SpinnerBarPattern.Template, FragileBridgePattern.Template, StraightPattern.Template, HammerRowPattern.Template,
        CutterFloorPattern.Template, SlidingWallsPattern.Template, PolesSlalomPattern.Template,
    };

    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment();
        LookKit.AddSun();

        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        foreach (var template in Patterns)
        {
            var spawned = SceneObject.Instantiate(template, position, rotation);
            var pattern = spawned.GetComponent<Pattern>()!;
            pattern.SetPropSkins(ObstacleSkins.Environment);
            if (pattern.endPoint == null) break;
            position = pattern.endPoint.Position;
            rotation = pattern.endPoint.Rotation;
        }

        var anchor = new SceneObject("CameraAnchor");
        anchor.Transform.Position = new Vector3(0f, 0f, -2f);
        anchor.AddComponent<Glide>();
        LookKit.AddCameraRig(anchor.Transform, new Vector3(0.6f, 3.4f, -5f), new Vector3(0f, 0.5f, 8f));
    }

    /// <summary>Moves the camera's anchor down the track at a runner's pace.</summary>
    private sealed class Glide : Component
    {
        private const float SPEED = 5f;

        protected override void Update() => Transform.Position += new Vector3(0f, 0f, SPEED * Time.DeltaTime);
    }
}
