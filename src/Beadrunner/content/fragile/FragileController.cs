using System.Collections;
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Content.Fragile;

/// <summary>
/// A fragile floor section: once started, its blocks shake one after another and then drop away
/// into the void, a tenth of a second apart, so the pawn has to outrun the collapse.
/// </summary>
public sealed class FragileController : Component
{
    public const string SHAKE_TRIGGER = "Shake";
    public const string STOP_TRIGGER = "Stop";

    /// <summary>How far a block falls once it lets go.</summary>
    public const float DROP_DISTANCE = 40f;

    public const float DROP_DURATION = 3f;

    /// <summary>Delay between one block and the next.</summary>
    public const float BLOCK_STAGGER = 0.1f;

    /// <summary>Set by the controller above several sections, when there is one.</summary>
    public FragileBlockFullController? blockFullController;

    public float shakeDuration = 1f;

    /// <summary>One per block, in the order the blocks go.</summary>
    public Animator[] blockAnimators = Array.Empty<Animator>();

    public Transform[] blockTransforms { get; private set; } = Array.Empty<Transform>();

    private Sequence?[] fragileSequence = Array.Empty<Sequence?>();

    protected override void Start() => GatherBlocks();

    protected override void OnDisable() => StopBlocks();

    protected override void OnDestroy() => StopBlocks();

    public void StartFragile()
    {
        GatherBlocks();
        for (int i = 0; i < blockAnimators.Length; i++)
        {
            fragileSequence[i]?.Stop();
            fragileSequence[i] = blockAnimators[i] != null ? StartSequence(BlockSequence(i)) : null;
        }
        if (blockFullController != null) blockFullController.OnFragileStarted(this);
    }

    private IEnumerator BlockSequence(int i)
    {
        if (i > 0) yield return Wait.Seconds(BLOCK_STAGGER * i);
        var animator = blockAnimators[i];
        animator.SetTrigger(SHAKE_TRIGGER);
        yield return Wait.Seconds(shakeDuration);
        animator.SetTrigger(STOP_TRIGGER);
        var block = blockTransforms[i];
        var from = block.Position;
        var to = from - new Vector3(0f, DROP_DISTANCE, 0f);
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime / DROP_DURATION;
            block.Position = Vector3.Lerp(from, to, Curves.easeIn.Evaluate(MathF.Min(t, 1f)));
            yield return null;
        }
    }

    private void GatherBlocks()
    {
        if (blockTransforms.Length == blockAnimators.Length) return;
        blockTransforms = new Transform[blockAnimators.Length];
        for (int i = 0; i < blockAnimators.Length; i++) blockTransforms[i] = blockAnimators[i]?.Transform!;
        fragileSequence = new Sequence?[blockAnimators.Length];
    }

    private void StopBlocks()
    {
        for (int i = 0; i < fragileSequence.Length; i++)
        {
            fragileSequence[i]?.Stop();
            fragileSequence[i] = null;
        }
    }
}
