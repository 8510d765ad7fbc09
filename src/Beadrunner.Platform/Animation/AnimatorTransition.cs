namespace Beadrunner.Platform.Animation;

/// <summary>
/// A way from one state (or from any state, when <see cref="From"/> is null) to another: all
/// conditions must hold, and with an exit time the source must have played that far (normalised).
/// With <see cref="FromTag"/> (and no <see cref="From"/>) it leaves every state of that tag.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, float duration = 0.1f, params AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Duration = duration;
        Conditions = conditions;
    }

    public string? From { get; }

    public string To { get; }

    public string? FromTag { get; init; }

    /// <summary>Neither a source state nor a tag: the transition may leave any state.</summary>
    public bool FromAnyState => From == null && FromTag == null;

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; init; }

    /// <summary>Normalised time of the source state after which the transition may fire (null: any time).</summary>
    public float? ExitTime { get; init; }

    /// <summary>For transitions from any state or a tag: whether one may go to the state that plays now.</summary>
    public bool CanTransitionToSelf { get; init; }

    public AnimatorCondition[] Conditions { get; }
}
