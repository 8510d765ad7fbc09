using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Patterns;

/// <summary>The end of a bonus level: the finish with gold rails and its arch, and the pad kept for the multiplier strip.</summary>
public static class BonusFinishPattern
{
    public static Template Template { get; } = PatternKit.Template(PatternNames.BonusFinish, k =>
    {
        k.Bonus = true;
        FinishPattern.Build(k, bonus: true);
    });
}
