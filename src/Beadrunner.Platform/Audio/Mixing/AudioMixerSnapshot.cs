using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Audio.Mixing;

/// <summary>
/// A stored set of mixer values. <see cref="TransitionTo"/> glides every value it holds from where
/// it is now to the stored one, linearly over real seconds (so it runs while play is paused).
/// </summary>
public sealed class AudioMixerSnapshot
{
    private readonly List<(MixerParameter Parameter, float Value)> values = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public string Name { get; }

    public AudioMixer Mixer { get; }

    /// <summary>Stores a value for an exposed parameter (unknown names are logged and ignored).</summary>
    public AudioMixerSnapshot Set(string exposedName, float value)
    {
        var p = Mixer.FindParameter(exposedName);
        if (p == null)
        {
            Log.Warning($"Snapshot '{Name}': mixer '{Mixer.Name}' has no parameter '{exposedName}'.");
            return this;
        }
        return Set(p, value);
    }

    /// <summary>Stores a group's volume (dB).</summary>
    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float db) => Set(group.VolumeParameter, db);

    /// <summary>Stores a group's low-pass cut-off (Hz).</summary>
    public AudioMixerSnapshot SetLowPassCutoff(AudioMixerGroup group, float hz) => Set(group.CutoffParameter, hz);

    /// <summary>The stored value of an exposed parameter.</summary>
    public bool TryGetValue(string exposedName, out float value)
    {
        foreach (var (p, v) in values)
        {
            if (p.ExposedName == exposedName)
            {
                value = v;
                return true;
            }
        }
        value = 0f;
        return false;
    }

    /// <summary>Moves the mixer to this snapshot over <paramref name="seconds"/> of real time (0: at once).</summary>
    public void TransitionTo(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        foreach (var (p, v) in values) p.TransitionTo(v, seconds);
    }

    internal void Capture(MixerParameter parameter) => Set(parameter, parameter.Value);

    private AudioMixerSnapshot Set(MixerParameter parameter, float value)
    {
        if (parameter.Group.Mixer != Mixer) throw new ArgumentException("The group belongs to another mixer.");
        for (int i = 0; i < values.Count; i++)
        {
            if (values[i].Parameter == parameter)
            {
                values[i] = (parameter, value);
                return this;
            }
        }
        values.Add((parameter, value));
        return this;
    }

    public override string ToString() => Mixer.Name + ":" + Name;
}
