using System.Collections;
using Beadrunner.Core;
using Beadrunner.Core.Helpers;
using Beadrunner.Feedback;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;

namespace Beadrunner.UI;

/// <summary>
/// Base of every menu and overlay. A screen is open or closed; opening fades its canvas group in
/// (or switches it on at once), closing fades it out and switches the object off at the end. The
/// fade runs in unscaled time on the screen manager's object, so it runs while the game is paused
/// and outlives the screen's own deactivation. Subclasses extend <see cref="Open"/> and
/// <see cref="Close"/> and call the base first.
/// </summary>
public class GameScreen : Component
{
    /// <summary>The state of the optional open animation that every screen's animator has.</summary>
    public const string OPEN_STATE = "Open";

    public GameScreenType type;
    public CanvasGroup? canvasGroup;
    public float toggleDurration = 0.2f;
    public bool playToggleSequence = true;

    /// <summary>The button Enter and Space press while this is the top screen (none: the keys do nothing).</summary>
    public Button? defaultButton;

    /// <summary>The screen's sounds as it opens and closes (none for the screens of play itself).</summary>
    public GameScreenAudio? audio;

    /// <summary>Plays the screen's own open animation (a little pop of its panel), in unscaled time.</summary>
    public Animator? animator;

    private Sequence? toggleSequence;
    private Component? toggleOwner;

    public bool open { get; private set; }

    public bool toggling { get; private set; }

    public virtual void Open()
    {
        if (open) return;
        open = true;
        StopToggleSequence();
        if (playToggleSequence) StartToggle(1f);
        else SceneObject.SetActive(true);
        animator?.Play(OPEN_STATE);
        audio?.Open();
    }

    public virtual void Close()
    {
        if (!open) return;
        open = false;
        StopToggleSequence();
        if (playToggleSequence) StartToggle(0f);
        else SceneObject.SetActive(false);
        audio?.Close();
    }

    public void StopToggleSequence()
    {
        if (toggleOwner != null) SequenceExt.Stop(ref toggleSequence, toggleOwner);
        toggleOwner = null;
        toggling = false;
    }

    private void StartToggle(float target)
    {
        var ui = GameUI.instance;
        toggleOwner = ui.IsAlive() && ui!.SceneObject.ActiveInHierarchy ? ui : this;
        SequenceExt.Start(ref toggleSequence, toggleOwner, Toggle(target));
    }

    private IEnumerator Toggle(float target)
    {
        // A closing screen lets the screen opening under it take the taps at once.
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = target > 0f;
        toggling = true;
        yield return CanvasFade.Run(SceneObject, canvasGroup, target, toggleDurration);
        toggling = false;
        toggleSequence = null;
    }
}
