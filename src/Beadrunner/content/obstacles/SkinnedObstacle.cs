using Beadrunner.Core;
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
/// re-activated pattern restarts the motion from its first step instead of running it twice; the
/// handle keeps the sequence and its rewindable body, so a pattern coming into play allocates nothing.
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

    /// <summary>The movement sequence, made on the first start and rewound for each one after.</summary>
    protected SequenceHandle? movementSequenceCo;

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
        // The running sequence ends with the object's deactivation; the handle then reads as not running.
        if (prop != null && setupListener != null) prop.skinSetEvent.RemoveListener(setupListener);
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

    /// <summary>A new body for the movement sequence; it is made once and rewound for every start.</summary>
    protected abstract Routine MovementSequence();

    private void RestartMovement() => (movementSequenceCo ??= new SequenceHandle(this, MovementSequence())).Restart();

    /// <summary>Progress shaped as the movement type asks: linear, or on the shared smooth curve (3t² − 2t³).</summary>
    protected static float Shape(float t, bool smooth)
    {
        t = MathX.Clamp01(t);
        return smooth ? Curves.smooth.Evaluate(t) : t;
    }

    /// <summary>
    /// The common frame of the two motions: on its first step it sets <see cref="started"/> and waits
    /// <see cref="startDelay"/> (no wait at all when it is 0), then <see cref="Begin"/> sets up the
    /// motion and <see cref="Frame"/> runs one step of it after another.
    /// </summary>
    protected abstract class Movement : Routine
    {
        private readonly SkinnedObstacle owner;
        private bool begun;
        private bool delayed;
        private bool resting;

        protected Movement(SkinnedObstacle owner)
        {
            this.owner = owner;
        }

        public sealed override bool MoveNext()
        {
            if (!delayed)
            {
                delayed = true;
                owner.started = true;
                if (owner.startDelay > 0f)
                {
                    Current = Seconds(owner.startDelay);
                    return true;
                }
            }
            if (!begun)
            {
                begun = true;
                Begin();
            }
            return Frame();
        }

        public sealed override void Reset()
        {
            delayed = false;
            begun = false;
            resting = false;
        }

        /// <summary>Waits <paramref name="seconds"/> at an end of the travel; the next frame then goes on from where it paused.</summary>
        protected bool Rest(float seconds)
        {
            resting = true;
            Current = Seconds(seconds);
            return true;
        }

        /// <summary>True once, on the frame that follows a <see cref="Rest"/>.</summary>
        protected bool BackFromRest()
        {
            bool was = resting;
            resting = false;
            return was;
        }

        /// <summary>The motion's first step, after the start delay: where it starts from and what it reads once.</summary>
        protected abstract void Begin();

        /// <summary>Runs up to the next wait and sets <see cref="Routine.Current"/>; false when the motion ends.</summary>
        protected abstract bool Frame();
    }
}
