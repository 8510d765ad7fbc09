using System.Numerics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>The game scene's backdrop: the sky, the sun and the bead figure waiting on the level's start (the main menu draws the title over it).</summary>
public static class GameSceneLook
{
    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment();
        LookKit.AddSun();

        var runner = new SceneObject("TitleRunner");
        runner.Transform.Position = new Vector3(0f, LookKit.TrackTop, 0f);
        runner.Transform.Rotation = Platform.Maths.Quat.Euler(0f, 200f, 0f);
        var mats = new List<Material>();
        foreach (var c in LookKit.BeadColors) mats.Add(LookKit.Lit(c, "Bead", 0.55f, 0.45f));
        var fig = BeadFigure.Build(runner, mats);
        fig.Stride = 0f;

        var anchor = new SceneObject("CameraAnchor");
        anchor.Transform.Position = runner.Transform.Position;
        LookKit.AddCameraRig(anchor.Transform, new Vector3(0.6f, 2.3f, -5.2f), new Vector3(0f, 1.6f, 4f));
    }
}
