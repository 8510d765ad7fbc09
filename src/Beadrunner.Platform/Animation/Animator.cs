/*
 * Plays a parameter-driven state machine and turns it into a pose once per update. Setting the
 * controller runs Rebind, which loads the parameter defaults and enters the default state. Update
 * then looks for a transition if no fade is running, advances the play times, fires the clip
 * events they pass, and calls Apply. Apply adds weighted clip samples into Binding objects, which
 * average them, write to the transforms and reset. The lists and maps of bindings refer to each
 * other by index, so they must be filled and cleared together. Event handlers run synchronously
 * inside these steps, before that step's pose is written.
 */
using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's tree: parameters drive transitions
/// between states, states play procedural clips that write local poses, cross-fades blend two
/// clips, and clip events call their named operations. Setting a parameter the controller lacks
/// does nothing, as does any call before a controller is set.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Used in two units: seconds of clip time when firing events, and normalised time when testing
    /// a transition's exit time.
    /// </summary>
    private const float EventTolerance = 1e-4f;

    /// <summary>
    /// Holds all parameter types as floats: bools and triggers as 0 or 1, integers converted, so
    /// they are exact only up to 2^24 in size.
    /// </summary>
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by Rebind only, so a parameter added to the controller afterwards can be set by name
    /// but not by hash until the next Rebind. If two names share a hash, the later one wins.
    /// </summary>
    private readonly Dictionary<int, string> hashNames = new();
    /// <summary>
    /// Maps a channel key to its index in the bindings list. Clips that drive the same key share
    /// one Binding, which is what lets their values blend.
    /// </summary>
    private readonly Dictionary<string, int> bindingByKey = new(StringComparer.Ordinal);
    private readonly List<Binding> bindings = new();
    /// <summary>
    /// For each clip, element i is the index in the bindings list that serves the clip's channel i.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> clipBindings = new();
    private AnimatorController? controller;
    private AnimatorState? current;
    private AnimatorState? next;
    /// <summary>
    /// Seconds of play time, not wrapped at the clip's end. Exit times and event ranges rely on it
    /// growing across loops.
    /// </summary>
    private float currentTime;
    private float nextTime;
    private float fadeElapsed;
    private float fadeDuration;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Rebind must come before BindClips because it empties the binding maps. Before Awake
            // the binding is left to Awake itself.
            controller = value;
            Rebind();
            if ((Flags & ComponentFlags.Awoken) != 0) BindClips();
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => current?.Name;

    public bool IsInTransition => next != null;

    /// <summary>How far the current state has played, in lengths of its clip (grows past 1 when looping).</summary>
    public float CurrentNormalizedTime => current == null ? 0f : currentTime / current.Clip.Length;

    /// <summary>A stable number for a parameter or state name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // This is 32-bit FNV-1a taken over UTF-16 units. Unlike string.GetHashCode it gives
            // the same number in every run, so callers may store it; the multiplication relies on
            // wrapping, hence unchecked.
            uint h = 2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return (int)h;
        }
    }

    public bool IsInState(string stateName) => current?.Name == stateName;

    /// <summary>
    /// The trigger stays set until a transition that tests it is taken, or until it is reset, so
    /// one raised during a fade waits for the fade to end.
    /// </summary>
    public void SetTrigger(string name) => Set(name, 1f, ParameterType.Trigger);

    public void SetTrigger(int hash) => SetByHash(hash, 1f, ParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, ParameterType.Trigger);

    public void ResetTrigger(int hash) => SetByHash(hash, 0f, ParameterType.Trigger);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, ParameterType.Bool);

    public void SetBool(int hash, bool value) => SetByHash(hash, value ? 1f : 0f, ParameterType.Bool);

    public void SetInteger(string name, int value) => Set(name, value, ParameterType.Int);

    public void SetInteger(int hash, int value) => SetByHash(hash, value, ParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, value, ParameterType.Float);

    public void SetFloat(int hash, float value) => SetByHash(hash, value, ParameterType.Float);

    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v != 0f;

    /// <summary>
    /// The cast drops the fraction, so a float parameter of 2.7 reads as 2.
    /// </summary>
    public int GetInteger(string name) => values.TryGetValue(name, out var v) ? (int)v : 0;

    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Switches to a state at once (no fade), at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (controller == null || !controller.States.TryGetValue(stateName, out var state)) return;
        // Drops a running fade, so that its target neither blends into the new pose nor replaces
        // the new state later.
        next = null;
        Enter(state, normalizedTime * state.Clip.Length);
        // Writes the pose now instead of waiting for the next Update.
        Apply(0f);
    }

    /// <summary>Fades from the current state to another over a number of seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (controller == null || !controller.States.TryGetValue(stateName, out var state)) return;
        if (current == null || duration <= 0f)
        {
            Play(stateName);
            return;
        }
        // Conditions and exit times are not consulted here. If a fade is already running, its
        // target is dropped and the new fade starts again from the current state.
        BeginFade(state, duration);
    }

    /// <summary>Parameters back to their defaults and playback to the default state.</summary>
    public void Rebind()
    {
        values.Clear();
        hashNames.Clear();
        bindings.Clear();
        bindingByKey.Clear();
        clipBindings.Clear();
        current = next = null;
        if (controller == null) return;
        foreach (var (name, (_, def)) in controller.Parameters)
        {
            values[name] = def;
            hashNames[StringToHash(name)] = name;
        }
        // Entering fires the events at time 0 but writes no pose; that waits for the next Apply.
        if (controller.DefaultState != null && controller.States.TryGetValue(controller.DefaultState, out var s)) Enter(s, 0f);
    }

    protected override void Awake() => BindClips();

    protected override void Update()
    {
        if (controller == null) return;
        if (current == null)
        {
            // No state could be entered when the controller was set, for example because its
            // states were added later. Each Update tries again, which also puts the parameters
            // back to their defaults.
            Rebind();
            if (current == null) return;
        }
        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;

        // Only one fade runs at a time. The test comes before the advance, so it sees the play
        // time reached at the end of the previous update.
        if (next == null) TryTransition();

        Advance(current, ref currentTime, dt);
        if (next != null)
        {
            Advance(next, ref nextTime, dt);
            // The fade runs on the animator's scaled time but ignores the speeds of the states:
            // with Speed 2, a fade of 0.2 takes 0.1 seconds.
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration)
            {
                // The target takes over with the time it has already played. It is not entered
                // again, so its motion continues and its opening events are not repeated.
                current = next;
                currentTime = nextTime;
                next = null;
            }
        }
        // With 0.05 of a 0.2 second fade elapsed this gives 0.25, so the next state weighs 0.25
        // and the current one 0.75. BeginFade starts a fade only for a positive duration, so the
        // division is by more than zero.
        Apply(next == null ? 0f : MathX.Clamp01(fadeElapsed / fadeDuration));
    }

    private void Set(string name, float value, ParameterType type)
    {
        if (controller == null || !controller.Parameters.TryGetValue(name, out var p)) return;
        // A call of the wrong type is ignored without notice, except that SetBool may also set or
        // clear a trigger.
        if (p.Type != type && !(p.Type == ParameterType.Trigger && type == ParameterType.Bool)) return;
        values[name] = value;
    }

    private void SetByHash(int hash, float value, ParameterType type)
    {
        if (hashNames.TryGetValue(hash, out var name)) Set(name, value, type);
    }

    private void TryTransition()
    {
        var list = controller!.Transitions;
        var from = current!;
        // transitions from any state come first, then those of the current state or its tag, in the order added
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (pass == 0)
                {
                    // The first pass takes only transitions from any state; the second takes those
                    // whose source name, or failing that tag, matches.
                    if (!t.FromAnyState) continue;
                }
                else if (t.From != null ? !ReferenceEquals(t.From, from.Name) && t.From != from.Name : t.FromTag == null || t.FromTag != from.Tag)
                {
                    continue;
                }
                // Applies to any-state and tag transitions only. One that names its source may
                // lead back to that same state without the flag.
                if (t.From == null && !t.CanTransitionToSelf && t.To == from.Name) continue;
                // Normalised time does not wrap, so on a looping clip an exit time of 0.9 still
                // holds at 1.2, not just in the last tenth of each loop.
                if (t.ExitTime is { } exit && CurrentNormalizedTime < exit - EventTolerance) continue;
                // With neither exit time nor conditions nothing would hold it back, so such a
                // transition is never taken.
                if (t.ExitTime == null && t.Conditions.Length == 0) continue;
                if (!ConditionsHold(t)) continue;
                // Checked before the triggers are consumed, so a transition to an unknown state
                // does not use them up.
                if (!controller.States.TryGetValue(t.To, out var target)) continue;
                // Must precede BeginFade, which fires events: a handler that sets the same trigger
                // again would otherwise have it cleared.
                ConsumeTriggers(t);
                BeginFade(target, t.Duration);
                return;
            }
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            // A parameter without a value fails every mode, IfNot included. An empty condition
            // list passes, which is how a transition with only an exit time works.
            if (!values.TryGetValue(c.Parameter, out var v)) return false;
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        // Clears only the triggers this transition tests; others stay set for later transitions.
        foreach (var c in t.Conditions)
            if (controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == ParameterType.Trigger) values[c.Parameter] = 0f;
    }

    private void BeginFade(AnimatorState target, float duration)
    {
        if (duration <= 0f)
        {
            Enter(target, 0f);
            return;
        }
        next = target;
        nextTime = 0f;
        fadeElapsed = 0f;
        fadeDuration = duration;
        FireEvents(target.Clip, -1f, 0f);
    }

    private void Enter(AnimatorState state, float time)
    {
        current = state;
        currentTime = time;
        // Starts the range just before the entry time so that an event exactly there fires. For a
        // clip that does not loop, entered at 1 s, FireEvents tests (0.9999, 1.0001], and the next
        // advance begins at 1.0001, so the event is not fired twice.
        FireEvents(state.Clip, time - 2f * EventTolerance, time);
    }

    private void Advance(AnimatorState state, ref float time, float dt)
    {
        float before = time;
        float speed = state.Speed;
        if (state.SpeedParameter != null && values.TryGetValue(state.SpeedParameter, out var multiplier)) speed *= multiplier;
        time += dt * speed;
        // A paused or backward step still changes the time but fires no events.
        if (time <= before) return;
        FireEvents(state.Clip, before, time);
        // A blend also fires the events of its heaviest clip, in that clip's own time.
        if (state.Blend != null && DominantClip(state.Blend) is { } clip && clip != state.Clip)
        {
            // Converts play time from the state's clip to the heaviest one. With lengths of 1 s
            // and 0.5 s, k is 0.5 and the step from 0.2 to 0.4 becomes 0.1 to 0.2.
            float k = clip.Length / state.Clip.Length;
            FireEvents(clip, before * k, time * k);
        }
    }

    private AnimationClip? DominantClip(BlendTree tree)
    {
        values.TryGetValue(tree.Parameter, out var value);
        var (a, b, w) = tree.Weigh(value);
        if (a < 0) return null;
        // An even split picks the first child. Nested trees are followed down to a clip.
        var child = tree.Children[w > 0.5f ? b : a];
        return child.Tree != null ? DominantClip(child.Tree) : child.Clip;
    }

    /// <summary>Fires the events whose time lies in (from, to] of play time, across loop wraps.</summary>
    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from) return;
        float len = clip.Length;
        if (!clip.Loop)
        {
            // a small tolerance, so that an event on the last instant fires despite float sums of frame steps
            float a = MathF.Min(from, len) + EventTolerance, b = MathF.Min(to + EventTolerance, len);
            // Past the end, a is above the length while b is held at it, so a finished clip stops
            // firing. With length 1, the step 0.98 to 1.02 tests (0.9801, 1] and fires an event at
            // 1; the next step returns here.
            if (b <= a && from >= 0f) return;
            for (int i = 0; i < events.Count; i++)
                if (events[i].Time > a && events[i].Time <= b) events[i].Fire(this);
            return;
        }
        // A step of a whole loop or more fires each event once, however many loops it spans.
        if (to - from >= len)
        {
            for (int i = 0; i < events.Count; i++) events[i].Fire(this);
            return;
        }
        float s = from < 0f ? from : from % len;
        float e = s + (to - from);
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            // The second test catches events after the wrap. With length 1, the step 2.9 to 3.1
            // becomes 0.9 to 1.1, and an event at 0.05 fires because 1.05 lies inside.
            if ((t > s && t <= e) || (e > len && t + len > s && t + len <= e)) events[i].Fire(this);
        }
    }

    /// <summary>Writes the blended pose: the current state at (1 - fade), the next at fade.</summary>
    private void Apply(float fade)
    {
        if (current == null) return;
        AccumulateState(current, currentTime, 1f - fade);
        if (next != null && fade > 0f) AccumulateState(next, nextTime, fade);
        // Bindings that received no weight write nothing, so a value that only an earlier state
        // drove stays as it was last written.
        for (int i = 0; i < bindings.Count; i++) bindings[i].Write();
    }

    private void AccumulateState(AnimatorState state, float playTime, float weight)
    {
        if (state.Blend == null)
        {
            Accumulate(state.Clip, state.Clip.Sample(playTime), weight);
            return;
        }
        // The state's clip only supplies the phase here. At 0.5 s of a 1 s cycle the phase is 0.5,
        // and a child clip of 0.8 s is sampled at 0.4 s.
        AccumulateTree(state.Blend, state.Clip.Sample(playTime) / state.Clip.Length, weight);
    }

    /// <summary>The two children the tree's parameter falls between, each at the same share of its length.</summary>
    private void AccumulateTree(BlendTree tree, float phase, float weight)
    {
        if (weight <= 0f) return;
        values.TryGetValue(tree.Parameter, out var value);
        var (a, b, w) = tree.Weigh(value);
        if (a < 0) return;
        // The two shares add up to the incoming weight: 0.5 with w at 0.25 gives 0.375 and 0.125.
        // When both indices are the same, w is 0 and this call passes on the whole weight.
        AccumulateChild(tree.Children[a], phase, weight * (1f - w));
        if (b != a) AccumulateChild(tree.Children[b], phase, weight * w);
    }

    private void AccumulateChild((float Threshold, AnimationClip? Clip, BlendTree? Tree) child, float phase, float weight)
    {
        if (child.Tree != null) AccumulateTree(child.Tree, phase, weight);
        else if (child.Clip != null) Accumulate(child.Clip, phase * child.Clip.Length, weight);
    }

    private void Accumulate(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        var map = BindingsOf(clip);
        for (int i = 0; i < map.Length; i++)
        {
            var b = bindings[map[i]];
            // Channels whose transform was not found or whose object has since been destroyed are
            // skipped; the rest of the clip still plays.
            if (!b.IsBound) continue;
            var ch = clip.Channels[i];
            if (ch.Target == ChannelTarget.Scalar) b.Add(ch.ScalarValue!(time), weight);
            else b.Add(ch.Vector!(time), weight);
        }
    }

    /// <summary>
    /// Binds every clip of the controller to this tree once the tree is built, so that no state
    /// makes its map the first time it plays (a pose first used in play would allocate). A clip
    /// that names a part not (yet) in the tree is left to bind when it first plays.
    /// </summary>
    private void BindClips()
    {
        if (controller == null) return;
        foreach (var state in controller.States.Values)
        {
            BindClip(state.Clip);
            if (state.Blend != null) BindTree(state.Blend);
        }
    }

    private void BindTree(BlendTree tree)
    {
        foreach (var (_, clip, child) in tree.Children)
        {
            if (child != null) BindTree(child);
            else if (clip != null) BindClip(clip);
        }
    }

    private void BindClip(AnimationClip clip)
    {
        if (clipBindings.ContainsKey(clip)) return;
        clip.Prepare();
        // Gives up on the whole clip if one path is missing, because BindingsOf would cache the
        // missing transform and the channel would stay unbound until the next Rebind. An empty
        // path means this object's own transform.
        foreach (var ch in clip.Channels)
            if (ch.Path.Length != 0 && !bindingByKey.ContainsKey(ch.Key) && Transform.Find(ch.Path) == null) return;
        BindingsOf(clip);
    }

    private int[] BindingsOf(AnimationClip clip)
    {
        if (clipBindings.TryGetValue(clip, out var map)) return map;
        map = new int[clip.Channels.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var ch = clip.Channels[i];
            if (!bindingByKey.TryGetValue(ch.Key, out int index))
            {
                var target = ch.Path.Length == 0 ? Transform : Transform.Find(ch.Path);
                index = bindings.Count;
                // The first channel seen with a key fixes the transform, target and setter for
                // every later channel with that key.
                bindings.Add(new Binding(target, ch.Target, ch.Setter));
                bindingByKey[ch.Key] = index;
            }
            map[i] = index;
        }
        clipBindings[clip] = map;
        return map;
    }

    /// <summary>One value on one transform, summed over the clips that drive it this frame.</summary>
    private sealed class Binding
    {
        private readonly Transform? transform;
        private readonly ChannelTarget target;
        private readonly Action<SceneObject, float>? setter;
        private Vector3 vector;
        private Quaternion rotation;
        private float scalar;
        private float weight;

        public Binding(Transform? transform, ChannelTarget target, Action<SceneObject, float>? setter)
        {
            this.transform = transform;
            this.target = target;
            this.setter = setter;
        }

        public bool IsBound => transform != null && !transform.SceneObject.IsDestroyed;

        public void Add(Vector3 v, float w)
        {
            if (target == ChannelTarget.LocalEulerAngles)
            {
                var q = Quat.Euler(v);
                // A quaternion and its negation are the same rotation, but summing them would
                // cancel out: half of (0,0,0,1) plus half of (0,0,0,-1) is zero. Flipping to the
                // side of the running sum prevents that; the first value has nothing to compare
                // with.
                if (weight > 0f && Quaternion.Dot(rotation, q) < 0f) q = Quaternion.Negate(q);
                rotation += Quaternion.Multiply(q, w);
            }
            else
            {
                vector += v * w;
            }
            weight += w;
        }

        public void Add(float f, float w)
        {
            scalar += f * w;
            weight += w;
        }

        public void Write()
        {
            if (weight <= 0f || transform == null) return;
            switch (target)
            {
                // Dividing by the summed weight gives full values even when only part of a blend
                // drives the channel: 4 at weight 0.25 is stored as 1 and written as 4. Rotations
                // are normalised instead.
                case ChannelTarget.LocalPosition: transform.LocalPosition = vector / weight; break;
                case ChannelTarget.LocalScale: transform.LocalScale = vector / weight; break;
                case ChannelTarget.LocalEulerAngles: transform.LocalRotation = Quat.Normalized(rotation); break;
                case ChannelTarget.Scalar: setter?.Invoke(transform.SceneObject, scalar / weight); break;
            }
            vector = Vector3.Zero;
            // The default quaternion is all zeros, not identity, as a sum must start from nothing.
            // Without these resets, the next Apply would mix in this pose.
            rotation = default;
            scalar = 0f;
            weight = 0f;
        }
    }
}
