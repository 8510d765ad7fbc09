namespace Beadrunner.Platform.Animation;

/// <summary>
/// The shared description of a state machine: parameters, states and transitions. Many animators
/// may use one controller; each keeps its own parameter values and playback.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The state entered first (the first one added unless set).</summary>
    public string? DefaultState { get; set; }

    public Dictionary<string, (ParameterType Type, float Default)> Parameters { get; } = new(StringComparer.Ordinal);

    public List<AnimatorTransition> Transitions { get; } = new();

    public IReadOnlyDictionary<string, AnimatorState> States => states;

    public AnimatorController Parameter(string name, ParameterType type, float defaultValue = 0f)
    {
        Parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorController State(string name, AnimationClip clip, float speed = 1f)
    {
        states[name] = new AnimatorState(name, clip, speed);
        DefaultState ??= name;
        return this;
    }

    public AnimatorController State(AnimatorState state)
    {
        states[state.Name] = state;
        DefaultState ??= state.Name;
        return this;
    }

    public AnimatorController Transition(AnimatorTransition transition)
    {
        Transitions.Add(transition);
        return this;
    }
}
