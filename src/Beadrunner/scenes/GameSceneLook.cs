using System.Numerics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>The game scene's first picture: a lit stretch of track under the sky, the bead figure waiting, the title and prompt.</summary>
public static class GameSceneLook
{
    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment();
        LookKit.AddSun();
        LookKit.BuildTrack(-10f, 90f);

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

        AddText("Title", TitleCard.Title, new Vector2(0.5f, 0.2f), 0.066f, Color.White);
        AddText("Prompt", TitleCard.Prompt, new Vector2(0.5f, 0.86f), 0.042f, Color.FromHex(0x4A3A78));
    }

    private static void AddText(string name, string text, Vector2 position, float size, Color color)
    {
        var o = new SceneObject(name);
        var t = o.AddComponent<ScreenText>();
        t.Text = text;
        t.Position = position;
        t.Size = size;
        t.Color = color;
    }
}
