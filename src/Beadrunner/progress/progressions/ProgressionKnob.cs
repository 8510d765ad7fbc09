using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Progress.Progressions;

/// <summary>One level of the environment progress bar: its icon, the line to the next knob and the bonus-level star.</summary>
public sealed class ProgressionKnob : Component
{
    public Animator? animator;
    public Image? knobIcon;
    public Image? knobLine;
    public SceneObject? bonusLevelStar;

    public Animator? Animator => animator;

    public Image? KnobIcon => knobIcon;

    public Image? KnobLine => knobLine;

    public SceneObject? BonusLevelStar => bonusLevelStar;
}
