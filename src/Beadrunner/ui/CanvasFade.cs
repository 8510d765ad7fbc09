using System.Collections;
using Beadrunner.Core;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.UI;

/// <summary>
/// The interface's one fade: a canvas group eased towards an alpha in unscaled time (so it runs
/// while the game is paused), its object switched on for the fade and off at the end of a fade
/// to 0. It starts from the group's alpha when the object is on, else from 0.
/// </summary>
public static class CanvasFade
{
    public static IEnumerator Run(SceneObject target, CanvasGroup? group, float alpha, float duration)
    {
        float start = target.ActiveSelf && group != null ? group.Alpha : 0f;
        target.SetActive(true);
        if (group != null) group.Alpha = start;
        if (start != alpha && duration > 0f)
        {
            float t = 0f;
            while (true)
            {
                t += Time.UnscaledDeltaTime / duration;
                if (group != null) group.Alpha = MathX.Lerp(start, alpha, Curves.easeOut.Evaluate(MathX.Clamp01(t)));
                if (t >= 1f) break;
                yield return null;
            }
        }
        if (group != null) group.Alpha = alpha;
        if (alpha <= 0f) target.SetActive(false);
    }
}
