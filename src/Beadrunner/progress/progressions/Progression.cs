using System.Collections;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Services;

namespace Beadrunner.Progress.Progressions;

/// <summary>
/// The environment progress bar: one knob per level of the current environment, the passed ones
/// marked, the current one highlighted, bonus levels starred, and at the end the target (the
/// environment offer's item, else the next environment). On the level complete screen the current
/// knob pops, and after the environment's last level the target glows.
/// </summary>
public sealed class Progression : Component
{
    public const string POP_TRIGGER = "Pop";
    public const float POP_DELAY = 0.5f;
    public const float GLOW_DELAY = 0.55f;

    /// <summary>This bar sits on the level complete screen, where the saved level has already been advanced.</summary>
    public bool levelCompleteBar;
    public SceneObject? glow;
    public Transform? progressionTimeline;
    public Transform? progressionTarget;
    public Template? progressionKnob;
    public Image? progressionTargetIcon;
    public Sprite? progressionKnobPassed;
    public Sprite? progressionKnobCurrent;
    public bool generated;
    public Sequence? progressionSequence;
    public int curEnvironmentLevel = -1;
    public ProgressionKnob? currentLevelKnob;
    public readonly List<ProgressionKnob> progressionKnobs = new();

    /// <summary>Whether the bar stands at its environment's last level.</summary>
    public bool LastEnvironmentLevel => GetCurrentEnvironmentLevel() >= EnvironmentGap() - 1;

    /// <summary>Whether the pop sequence is running.</summary>
    public bool SequenceRunning => progressionSequence is { IsRunning: true };

    protected override void Awake()
    {
        glow?.SetActive(false);
        curEnvironmentLevel = GetCurrentEnvironmentLevel();
        GenerateProgression();
    }

    protected override void OnEnable() => UpdateKnobs();

    /// <summary>
    /// The level's position in its environment: the level just completed on the level complete
    /// bar, the level to play elsewhere. The first level's complete bar answers −1.
    /// </summary>
    public int GetCurrentEnvironmentLevel()
    {
        int level = Save.gameData.currentLevel;
        if (levelCompleteBar) level--;
        return level % EnvironmentGap();
    }

    /// <summary>Builds the knobs once; on the level complete bar the current knob's pop starts.</summary>
    public void GenerateProgression()
    {
        if (generated) return;
        generated = true;
        int gap = EnvironmentGap();
        for (int i = 0; i < gap; i++)
        {
            var knob = SpawnKnob(i);
            if (knob == null) continue;
            progressionKnobs.Add(knob);
            if (knob.KnobLine != null) knob.KnobLine.Enabled = false;
            var icon = knob.KnobIcon;
            if (i > curEnvironmentLevel)
            {
                if (icon != null) icon.Enabled = false;
            }
            else if (i == curEnvironmentLevel)
            {
                if (icon != null) icon.Sprite = progressionKnobCurrent;
                currentLevelKnob = knob;
                if (levelCompleteBar) progressionSequence = StartSequence(ProgressionSequence());
            }
            else if (icon != null)
            {
                icon.Sprite = progressionKnobPassed;
            }
        }
        progressionTarget?.SetAsLastSibling();
        UpdateKnobs();
    }

    /// <summary>Refreshes the bonus stars and the target icon.</summary>
    public void UpdateKnobs()
    {
        var bonus = LevelManager.instance.IsAlive() ? LevelManager.instance!.currentEnvironmentBonusLevelIndexes : Array.Empty<int>();
        for (int i = 0; i < progressionKnobs.Count; i++)
            progressionKnobs[i].BonusLevelStar?.SetActive(Array.IndexOf(bonus, i) >= 0);
        if (progressionTargetIcon == null) return;
        var offers = EnvironmentOfferProgress.instance;
        var offer = offers.IsAlive() ? offers!.GetOfferReward() : null;
        progressionTargetIcon.Sprite = offer != null ? offer.ItemSprite : ProgressionSeams.NextEnvironmentTargetIcon();
    }

    /// <summary>Ends the pop at once (a tap on the screen): the knob is marked passed and the glow shows when due.</summary>
    public void SkipSequence()
    {
        if (!SequenceRunning) return;
        StopSequence(progressionSequence);
        progressionSequence = null;
        PopCurrentKnob();
        if (curEnvironmentLevel >= EnvironmentGap() - 1) glow?.SetActive(true);
    }

    private IEnumerator ProgressionSequence()
    {
        yield return Wait.Seconds(POP_DELAY);
        PopCurrentKnob();
        if (curEnvironmentLevel >= EnvironmentGap() - 1)
        {
            yield return Wait.Seconds(GLOW_DELAY);
            glow?.SetActive(true);
            SoundManager.instance?.NextEnvironmentSound(1);
        }
        yield return Wait.NextFrame;
        progressionSequence = null;
    }

    private void PopCurrentKnob()
    {
        if (currentLevelKnob == null) return;
        currentLevelKnob.Animator?.SetTrigger(POP_TRIGGER);
        if (currentLevelKnob.KnobIcon != null) currentLevelKnob.KnobIcon.Sprite = progressionKnobPassed;
    }

    private ProgressionKnob? SpawnKnob(int index)
    {
        if (progressionKnob == null) return null;
        var spawned = SceneObject.Instantiate(progressionKnob, progressionTimeline ?? Transform);
        var knob = spawned.GetComponent<ProgressionKnob>();
        if (knob == null) Platform.Logging.Log.Warning($"Progression knob {index} has no {nameof(ProgressionKnob)}; it is left out.");
        return knob;
    }

    /// <summary>Levels per environment; a value below 1 would make the bar meaningless, so the default stands in.</summary>
    private static int EnvironmentGap()
    {
        int gap = PelKit.gameConfig.progressionEnvironmentGap;
        return gap >= 1 ? gap : new Core.PelKitGameConfig().progressionEnvironmentGap;
    }
}
