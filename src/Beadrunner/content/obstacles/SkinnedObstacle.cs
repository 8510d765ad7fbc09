using System.Collections;
using Beadrunner.Core;
using Beadrunner.Core.Helpers;
using Beadrunner.Levels.Environments;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;

namespace Beadrunner.Content.Obstacles;

/// <summary>
/// An obstacle whose moving part lives in the skin its <see cref="Prop"/> puts on: it waits for the
/// skin, finds the part through the skin's data component, places it, and then drives it with one
/// movement sequence. The sequence is held in one handle, so a second skin (a theme change) or a
/// re-activated pattern restarts the motion from its first step instead of running it twice.
/// </summary>
public abstract class SkinnedObstacle : Component
{
    /// <summary>Wait before the first leg, counted from when the obstacle first moves.</summary>
    public float startDelay;

    /// <summary>Pause at each end of the travel.</summary>
    public float cooldown = 1f;

    /// <summary>Legs (or strokes) per second.</summary>
    public float speed = 1f;

    public Prop? prop { get; private set; }

    public bool setup { get; private set; }

    public bool activated { get; private set; }

    public bool started { get; protected set; }

    protected Sequence? movementSequenceCo;

    private Action? setupListener;

    protected override void Awake() => prop = GetComponent<Prop>();

    protected override void OnEnable()
    {
        if (prop != null)
        {
            setupListener ??= Setup;
            prop.skinSetEvent.AddListener(setupListener, Name, nameof(Setup));
        }
        if (activated && started) RestartMovement();
    }

    protected override void OnDisable()
    {
        if (prop != null && setupListener != null) prop.skinSetEvent.RemoveListener(setupListener);
        // The sequence ended with the deactivation; the handle must not look like it still runs.
        movementSequenceCo = null;
    }

    protected override void Start()
    {
        if (!setup && prop != null && prop.propSkinInstance.IsAlive()) Setup();
        if (activated && !started && movementSequenceCo is not { IsRunning: true }) RestartMovement();
    }

    /// <summary>Takes the moving part from the prop's skin, places it and, when it has somewhere to go, sets it moving.</summary>
    public void Setup()
    {
        var skin = prop?.propSkinInstance;
        if (!skin.IsAlive()) return;
        if (!TakeSkinPart(skin!))
        {
            Log.Error("Prop Skin (" + skin!.Name + ") contains doesn't have a " + SkinPartName + " component", this);
            return;
        }
        setup = true;
        Place();
        if (!IsAnimated || !HasTravel) return;
        activated = true;
        if (SceneObject.ActiveInHierarchy) RestartMovement();
    }

    /// <summary>"Moving Hammer" and so on, for the error about a skin without the part.</summary>
    protected abstract string SkinPartName { get; }

    protected abstract bool IsAnimated { get; }

    /// <summary>Start and end differ.</summary>
    protected abstract bool HasTravel { get; }

    /// <summary>Finds the skin's data component; false when the skin has none.</summary>
    protected abstract bool TakeSkinPart(SceneObject skin);

    /// <summary>Puts the moving part where its motion starts.</summary>
    protected abstract void Place();

    protected abstract IEnumerator MovementSequence();

    private void RestartMovement() => SequenceExt.Restart(ref movementSequenceCo, this, MovementSequence());

    /// <summary>Progress shaped as the movement type asks: linear, or on the shared smooth curve (3t² − 2t³).</summary>
    protected static float Shape(float t, bool smooth)
    {
        t = MathX.Clamp01(t);
        return smooth ? Curves.smooth.Evaluate(t) : t;
    }

    protected IEnumerator StartDelay()
    {
        if (startDelay > 0f) yield return Wait.Seconds(startDelay);
    }
}
