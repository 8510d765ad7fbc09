using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Audio.Mixing;

/// <summary>
/// A tree of groups under Master, with named ("exposed") parameters and snapshots.
/// Built in code, usually once, and kept across scene loads like any data asset:
/// <code>
/// var mixer = new AudioMixer("Master Mix");
/// var music = mixer.AddGroup("Music");
/// mixer.ExposeVolume(music, "MusicVol");
/// mixer.ExposeLowPassCutoff(music, "MenuFilter");
/// mixer.SetFloat("MusicVol", -80f);                 // silent
/// mixer.AddSnapshot("Paused").Set("MenuFilter", 1000f).TransitionTo(0.3f);
/// </code>
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, MixerParameter> exposed = new(StringComparer.Ordinal);
    private readonly List<AudioMixerSnapshot> snapshots = new();
    private int blockFrames;

    public AudioMixer(string name, string masterName = "Master")
    {
        Name = name;
        Master = new AudioMixerGroup(this, masterName, null);
        groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, parents before their children.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => snapshots;

    /// <summary>The names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => exposed.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (Master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent);
        if (blockFrames > 0) g.Bus = new float[blockFrames * 2];
        groups.Add(g);
        return g;
    }

    /// <summary>The first group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in groups)
            if (g.Name == name) return g;
        return null;
    }

    /// <summary>Gives the group's volume (dB) a name for <see cref="SetFloat"/> and <see cref="GetFloat"/>.</summary>
    public void ExposeVolume(AudioMixerGroup group, string name) => Expose(group.VolumeParameter, name);

    /// <summary>Switches the group's low-pass on and gives its cut-off (Hz) a name.</summary>
    public void ExposeLowPassCutoff(AudioMixerGroup group, string name)
    {
        group.LowPassEnabled = true;
        Expose(group.CutoffParameter, name);
    }

    public bool HasParameter(string name) => exposed.ContainsKey(name);

    /// <summary>Sets an exposed parameter at once (ending a snapshot glide on it). False when the name is unknown.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!exposed.TryGetValue(name, out var p)) return false;
        p.Set(value);
        return true;
    }

    /// <summary>Reads an exposed parameter's present value. False (and 0) when the name is unknown.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (!exposed.TryGetValue(name, out var p))
        {
            value = 0f;
            return false;
        }
        value = p.Value;
        return true;
    }

    /// <summary>
    /// Adds a snapshot holding the present value of every group's volume and cut-off; change
    /// what it stores with its Set methods.
    /// </summary>
    public AudioMixerSnapshot AddSnapshot(string name)
    {
        var s = new AudioMixerSnapshot(this, name);
        foreach (var g in groups)
        {
            s.Capture(g.VolumeParameter);
            s.Capture(g.CutoffParameter);
        }
        snapshots.Add(s);
        return s;
    }

    /// <summary>
    /// Adds a snapshot that holds only what its Set methods store: moving to it leaves every other
    /// value where it is (switches that the game throws by name, for one).
    /// </summary>
    public AudioMixerSnapshot AddPartialSnapshot(string name)
    {
        var s = new AudioMixerSnapshot(this, name);
        snapshots.Add(s);
        return s;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (var s in snapshots)
            if (s.Name == name) return s;
        return null;
    }

    internal MixerParameter? FindParameter(string name) => exposed.TryGetValue(name, out var p) ? p : null;

    /// <summary>Makes the groups' buses for blocks of this size (once per size; the mix then allocates nothing).</summary>
    internal void PrepareBlocks(int frames)
    {
        if (blockFrames >= frames) return;
        blockFrames = frames;
        foreach (var g in groups) g.Bus = new float[frames * 2];
    }

    internal void ClearBuses(int frames)
    {
        for (int i = 0; i < groups.Count; i++) Array.Clear(groups[i].Bus, 0, frames * 2);
    }

    /// <summary>Runs the tree for one block, children before parents, and adds Master into <paramref name="output"/>.</summary>
    internal void Process(Span<float> output, int frames, double now, float sampleRate)
    {
        for (int i = groups.Count - 1; i >= 1; i--)
        {
            var g = groups[i];
            g.Process(g.Parent!.Bus, frames, now, sampleRate);
        }
        Master.Process(output, frames, now, sampleRate);
    }

    private void Expose(MixerParameter parameter, string name)
    {
        if (exposed.TryGetValue(name, out var existing) && existing != parameter)
        {
            Log.Warning($"Mixer '{Name}': parameter '{name}' was already exposed on {existing.Group.Name}; it now controls {parameter.Group.Name}.");
            existing.ExposedName = null;
        }
        exposed[name] = parameter;
        parameter.ExposedName = name;
    }

    public override string ToString() => Name;
}
