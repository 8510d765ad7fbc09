using System.Numerics;
using Beadrunner.Content.Surfaces;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Debris;

namespace Beadrunner.Scenes;

/// <summary>
/// A scene for judging the debris: on the track, a breakable wall that a blow breaks after half a
/// second (its bricks fly, fall, lie and fade), and two bursts of shards that scatter at the same
/// moment and later sink into the deck.
/// </summary>
public static class DebrisTestScene
{
    public const string Name = "debris-test";

    /// <summary>When the blow falls (s).</summary>
    public const float BreakAt = 0.5f;

    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment();
        LookKit.AddSun();
        LookKit.BuildTrack(-10f, 40f, decorations: true);
        var deck = new SceneObject("DeckCollider");
        deck.Transform.Position = new Vector3(0f, LookKit.TrackTop - 0.4f, 15f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(LookKit.TrackWidth, 0.8f, 50f);

        var wall = SceneObject.Instantiate(DebrisTemplates.BreakableWall(new Vector3(3f, 1.8f, 0.35f), LookKit.Violet), new Vector3(-0.6f, LookKit.TrackTop + 0.9f, 7f), Quaternion.Identity);

        var (camera, _) = LookKit.AddCameraRig(new SceneObject("CameraTarget").Transform, Vector3.Zero, Vector3.Zero);
        // A still camera, from the side and above, so that the flight of the pieces reads.
        SceneObject.Destroy(camera.SceneObject.GetComponent<CameraBrain>()!);
        camera.Transform.Position = new Vector3(3.4f, LookKit.TrackTop + 2.6f, 2.2f);
        camera.Transform.LookAt(new Vector3(-0.6f, LookKit.TrackTop + 0.6f, 7.6f));

        new SceneObject("Blow").AddComponent<DebrisBlow>().Setup(wall.GetComponent<Surface>()!,
            new Vector3(0.6f, LookKit.TrackTop + 0.5f, 5.4f), new Vector3(-1.9f, LookKit.TrackTop + 0.5f, 6f));
    }
}
