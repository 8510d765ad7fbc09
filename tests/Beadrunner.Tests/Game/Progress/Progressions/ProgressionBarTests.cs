/*
 * Exercises the Progression bar: which position of the environment it shows, how its knobs and
 * target are drawn, and the timed pop and glow on the level complete screen. Bar() assembles a bar
 * by hand from scene objects, and attaching it builds the knobs from the saved level, so a test
 * sets its save and config values before calling it. The same saved level reads differently on the
 * two kinds of bar, because the level complete bar looks back at the level just finished. Timed
 * tests advance frames through the world's host and read the bar's state in between.
 */
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Progressions;
using Beadrunner.Templates.Audio;

namespace Beadrunner.Tests.Game.Progress.Progressions;

public class ProgressionBarTests
{
    /// <summary>
    /// Three separate instances, so comparing references is enough to tell which state or source an
    /// image was given.
    /// </summary>
    private static readonly Sprite Passed = ProceduralSprites.Circle(8);
    private static readonly Sprite Current = ProceduralSprites.RoundedRect(3);
    private static readonly Sprite NextEnvironment = ProceduralSprites.GemIcon(16);

    /// <summary>
    /// Stands in the bar's knob slot and is instantiated for the levels of the environment, so it
    /// must supply the parts the bar touches: icon, line and star.
    /// </summary>
    private static readonly Template Knob = new("ProgressionKnob", root =>
    {
        var knob = root.AddComponent<ProgressionKnob>();
        knob.animator = root.AddComponent<Animator>();
        knob.knobIcon = new SceneObject("Icon", root.Transform).AddComponent<Image>();
        knob.knobLine = new SceneObject("Line", root.Transform).AddComponent<Image>();
        knob.bonusLevelStar = new SceneObject("Star", root.Transform);
    });

    /// <summary>A bar as the screens carry it, built with the saved level as it stands.</summary>
    private static Progression Bar(bool levelCompleteBar)
    {
        var root = new SceneObject("Progression");
        var timeline = new SceneObject("Timeline", root.Transform).Transform;
        var target = new SceneObject("Target", timeline);
        // The fields are filled before the component is attached, since the knobs, target icon and
        // sequence can be inspected as soon as this returns.
        return root.AddComponent(new Progression
        {
            levelCompleteBar = levelCompleteBar,
            glow = new SceneObject("Glow", root.Transform),
            progressionTimeline = timeline,
            progressionTarget = target.Transform,
            progressionTargetIcon = target.AddComponent<Image>(),
            progressionKnob = Knob,
            progressionKnobPassed = Passed,
            progressionKnobCurrent = Current,
        });
    }

    /// <summary>
    /// The position is the level modulo the gap, taken one level earlier on the level complete bar:
    /// saved level 7 with gap 3 gives (7 - 1) % 3 = 0. Saved level 0 on that bar has no finished
    /// level and gives -1. Gaps of 0 and -2 give 1 for level 6, the same as a gap of 5 (6 % 5). The
    /// last position is gap - 1, so with a gap of 1 position 0 is also the last.
    /// </summary>
    [Theory]
    // saved level, level complete bar, gap → environment level, last level of the environment
    [InlineData(0, false, 5, 0, false)]
    [InlineData(0, true, 5, -1, false)]
    [InlineData(4, false, 5, 4, true)]
    [InlineData(5, true, 5, 4, true)]
    [InlineData(5, false, 5, 0, false)]
    [InlineData(13, false, 5, 3, false)]
    [InlineData(7, true, 3, 0, false)]
    [InlineData(9, false, 1, 0, true)]
    [InlineData(6, false, 0, 1, false)]
    [InlineData(6, false, -2, 1, false)]
    public void TheEnvironmentLevelCountsWithinEachEnvironment(int savedLevel, bool levelCompleteBar, int gap, int expected, bool last)
    {
        using var world = new ProgressionWorld();
        world.Config.progressionEnvironmentGap = gap;
        world.Game.currentLevel = savedLevel;
        var bar = Bar(levelCompleteBar);
        Assert.Equal(expected, bar.GetCurrentEnvironmentLevel());
        Assert.Equal(last, bar.LastEnvironmentLevel);
    }

    /// <summary>
    /// With five levels to an environment, saved level 5 means level 4 was just finished, which is
    /// the last position. Saved levels 4 and 9 look back to positions 3 and 3, so no offer comes.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, false)]
    public void TheEnvironmentOfferComesAfterTheEnvironmentsLastLevel(int savedLevel, bool expected)
    {
        using var world = new ProgressionWorld();
        world.Game.currentLevel = savedLevel;
        var bar = Bar(levelCompleteBar: true);
        Assert.Equal(expected, world.EnvironmentOffer.CanShowOffer(bar));
        Assert.Equal(expected ? "ChickenInventoryItem" : null, world.EnvironmentOffer.LastFoundOfferReward?.Name);

        // Owning both rewards leaves nothing to offer, and the reward found by the earlier call
        // must be cleared rather than linger.
        world.Own("ChickenInventoryItem", "GrutInventoryItem");
        Assert.False(world.EnvironmentOffer.CanShowOffer(bar));
        Assert.Null(world.EnvironmentOffer.LastFoundOfferReward);
    }

    [Fact]
    public void KnobsShowPassedCurrentAndComingLevelsWithBonusStars()
    {
        using var world = new ProgressionWorld();
        var levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
        // Bonus indexes are positions within the environment, not absolute levels, so 1 and 4 put
        // stars on the second and fifth knobs.
        levels.currentEnvironmentBonusLevelIndexes = new[] { 1, 4 };
        // Level 7 is position 7 % 5 = 2: knobs 0 and 1 are passed, knob 2 is current, and knobs 3
        // and 4 keep their icons switched off.
        world.Game.currentLevel = 7;
        var bar = Bar(levelCompleteBar: false);

        Assert.Equal(5, bar.progressionKnobs.Count);
        Assert.Equal(new Sprite?[] { Passed, Passed, Current }, bar.progressionKnobs.Take(3).Select(k => k.KnobIcon!.Sprite));
        Assert.Equal(new[] { true, true, true, false, false }, bar.progressionKnobs.Select(k => k.KnobIcon!.Enabled));
        Assert.All(bar.progressionKnobs, k => Assert.False(k.KnobLine!.Enabled));
        Assert.Equal(new[] { false, true, false, false, true }, bar.progressionKnobs.Select(k => k.BonusLevelStar!.ActiveSelf));
        Assert.Same(bar.progressionKnobs[2], bar.currentLevelKnob);
        // The target has to stay the last sibling, behind the knobs added to the same timeline.
        Assert.Equal(bar.progressionTimeline!.ChildCount - 1, bar.progressionTarget!.GetSiblingIndex());
        Assert.False(bar.glow!.ActiveSelf);
        Assert.False(bar.SequenceRunning);

        levels.currentEnvironmentBonusLevelIndexes = new[] { 0 };
        // A refresh must switch old stars off as well as new ones on, without rebuilding the bar.
        bar.UpdateKnobs();
        Assert.Equal(new[] { true, false, false, false, false }, bar.progressionKnobs.Select(k => k.BonusLevelStar!.ActiveSelf));
    }

    [Fact]
    public void TheTargetShowsTheOfferItemElseTheNextEnvironment()
    {
        using var world = new ProgressionWorld();
        // The seam is static and outlives this test, hence the reset in the finally block.
        ProgressionSeams.NextEnvironmentTargetIcon = () => NextEnvironment;
        try
        {
            var chicken = world.Item("ChickenInventoryItem");
            chicken.ItemSprite = Passed;
            Assert.Same(Passed, Bar(false).progressionTargetIcon!.Sprite);

            // Whitespace counts as no offers at all, so the target falls back to the icon from the
            // seam. A new bar is built because the check is on the icon chosen at construction.
            world.Config.environmentOfferItems = "  ";
            Assert.Same(NextEnvironment, Bar(false).progressionTargetIcon!.Sprite);
        }
        finally
        {
            ProgressionSeams.Reset();
        }
    }

    [Fact]
    public void TheLevelCompleteBarPopsTheKnobThenGlowsAtTheEnvironmentsEnd()
    {
        using var world = new ProgressionWorld();
        // The glow plays its clip through the sound manager, so a real one is needed to count
        // plays and identify the clip.
        var sounds = SceneObject.Instantiate(SoundManagerTemplate.Template, keepName: true).GetComponent<SoundManager>()!;
        try
        {
            // The finished level is 4, the environment's last position, so this single bar goes
            // through both the pop and the glow.
            world.Game.currentLevel = 5;
            var bar = Bar(levelCompleteBar: true);
            var knob = bar.currentLevelKnob!;
            Assert.Same(bar.progressionKnobs[4], knob);
            // The finished level's knob starts with the current sprite; the pop is what turns it
            // into a passed one.
            Assert.Same(Current, knob.KnobIcon!.Sprite);
            Assert.True(bar.SequenceRunning);

            world.Items.Host.RunUntil(() => knob.KnobIcon.Sprite == Passed);
            // The 0.1 allowance covers frame steps, as the change can land on the first frame
            // after the delay rather than exactly on it.
            Assert.InRange(Beadrunner.Platform.Timing.Time.GameTime, Progression.POP_DELAY, Progression.POP_DELAY + 0.1);
            Assert.False(bar.glow!.ActiveSelf);

            world.Items.Host.RunUntil(() => bar.glow.ActiveSelf);
            // The glow delay is counted from the pop, so the two delays add up.
            Assert.InRange(Beadrunner.Platform.Timing.Time.GameTime, Progression.POP_DELAY + Progression.GLOW_DELAY, Progression.POP_DELAY + Progression.GLOW_DELAY + 0.1);
            Assert.Equal(1, sounds.finishSource!.PlayCount);
            Assert.Same(sounds.progressionClips![1], sounds.finishSource.LastClip);
            // The sequence may still be finishing on the frame that shows the glow, so it gets two
            // more frames to end.
            world.Items.Host.RunFrames(2);
            Assert.False(bar.SequenceRunning);
        }
        finally
        {
            ProgressionSeams.Reset();
        }
    }

    /// <summary>
    /// Saved level 5 finishes position 4 and glows, while saved level 3 finishes position 2, where
    /// skipping completes the pop but must not light the glow.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(3, false)]
    public void SkippingEndsThePopAtOnce(int savedLevel, bool glows)
    {
        using var world = new ProgressionWorld();
        world.Game.currentLevel = savedLevel;
        var bar = Bar(levelCompleteBar: true);
        world.Items.Host.RunFrames(3);
        bar.SkipSequence();
        Assert.False(bar.SequenceRunning);
        Assert.Same(Passed, bar.currentLevelKnob!.KnobIcon!.Sprite);
        Assert.Equal(glows, bar.glow!.ActiveSelf);

        // The glow is switched off by hand so that a second skip would reveal itself by lighting
        // it again; once the sequence has ended, skipping must do nothing.
        bar.glow.SetActive(false);
        bar.SkipSequence();
        Assert.False(bar.glow.ActiveSelf);
    }

    [Fact]
    public void TheFirstLevelsCompleteBarHasNoCurrentKnob()
    {
        using var world = new ProgressionWorld();
        // A fresh save is at level 0, so the position is -1: there is no knob to pop, no sequence
        // starts and no icon is lit.
        var bar = Bar(levelCompleteBar: true);
        Assert.Null(bar.currentLevelKnob);
        Assert.False(bar.SequenceRunning);
        Assert.All(bar.progressionKnobs, k => Assert.False(k.KnobIcon!.Enabled));
    }
}
