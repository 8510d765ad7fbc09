using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Templates.Patterns;

/// <summary>
/// What the finish pattern's places hold: the trigger that curls the pawn into a ball, the finish
/// line that completes the level, and the balloons that rise over the pad once it is complete.
/// </summary>
public static class FinishContent
{
    /// <summary>The sphere-mode line: a trigger volume filling the place.</summary>
    public static FinisherTrigger Finisher(PatternPlace place)
    {
        Volume(place);
        return place.SceneObject.AddComponent<FinisherTrigger>();
    }

    /// <summary>The finish line proper: a trigger volume filling the place.</summary>
    public static LevelCompleteTrigger LevelComplete(PatternPlace place)
    {
        Volume(place);
        return place.SceneObject.AddComponent<LevelCompleteTrigger>();
    }

    /// <summary>
    /// Balloons in the pad's colours, tied along both edges of the pad, swaying on their strings;
    /// shown when the level is complete. Low-poly forms: a dozen of them stay cheap.
    /// </summary>
    public static SceneObject Celebration(PatternKit k, IReadOnlyList<TrackSample> pad, bool bonus)
    {
        var root = new SceneObject("FinishCelebration", k.Decor);
        float length = TrackPath.GroundLength(pad);
        var colours = bonus ? new[] { TrackLook.Gold, TrackLook.White, TrackLook.Gold } : new[] { TrackLook.Pink, TrackLook.Teal, TrackLook.Gold, TrackLook.Violet };
        int i = 0;
        for (float d = 2f; d < length - 1f; d += 3.2f)
        {
            var s = PatternKit.SampleAt(pad, d);
            for (int side = -1; side <= 1; side += 2, i++)
            {
                var balloon = new SceneObject("Balloon", root.Transform);
                balloon.Transform.LocalPosition = s.Edge(side) + s.Right * (side * 0.3f);
                var str = new SceneObject("String", balloon.Transform);
                float h = 2.6f + (i * 7 % 5) * 0.35f;
                str.Transform.LocalPosition = new Vector3(0f, h * 0.5f, 0f);
                str.Transform.LocalScale = new Vector3(0.25f, h, 0.25f);
                Quiet(MeshRenderer.Add(str, TrackLook.Post, TrackLook.White));
                var ball = new SceneObject("Ball", balloon.Transform);
                ball.Transform.LocalPosition = new Vector3(0f, h + 0.45f, 0f);
                ball.Transform.LocalScale = new Vector3(0.8f, 1f, 0.8f);
                var r = MeshRenderer.Add(ball, TrackLook.Ball, colours[i % colours.Length]);
                r.ReceiveShadows = false;
                var sway = balloon.AddComponent<Sway>();
                sway.phase = i * 1.7f;
            }
        }
        return root;
    }

    private static void Volume(PatternPlace place)
    {
        var box = place.SceneObject.AddComponent<BoxCollider>();
        box.Size = place.size;
        box.IsTrigger = true;
    }

    private static void Quiet(MeshRenderer r) => r.CastShadows = r.ReceiveShadows = false;
}
