using System.Numerics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>The game scene's backdrop: a lit stretch of track under the sky with the bead figure waiting (the main menu draws the title over it).</summary>
public static class GameSceneLook
{
    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment();
        LookKit.AddSun();
        LookKit.BuildTrack(-10f, 90f);

        var pawn = GameScenePawn.Build(scene);
        pawn.physics.enabled = false;

        var anchor = new SceneObject("CameraAnchor");
        anchor.Transform.Position = pawn.Transform.Position;
        LookKit.AddCameraRig(anchor.Transform, new Vector3(0.6f, 2.3f, -5.2f), new Vector3(0f, 1.6f, 4f));
    }
}
