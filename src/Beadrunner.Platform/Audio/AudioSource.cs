using Beadrunner.Platform.Audio.Mixing;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Audio;

/// <summary>
/// Plays clips into a mixer group (or straight to the output when it has none): one main clip,
/// which may loop, and up to <see cref="OneShotVoices"/> overlapping one-shots. Volume, pitch and
/// mute act live on everything the source plays. Audio runs in real time: a time scale of 0
/// does not pause it (pause sources or use the mixer for that).
/// A source that is disabled, deactivated or destroyed stops at once.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>How many one-shots can sound together on one source; a further one replaces the oldest.</summary>
    public const int OneShotVoices = 4;

    /// <summary>Highest pitch the resampler accepts.</summary>
    public const float MaxPitch = 8f;

    private readonly SourceVoice main = new();
    private readonly SourceVoice[] oneShots = new SourceVoice[OneShotVoices];
    private float volume = 1f;
    private float pitch = 1f;
    private long playStamp;
    private bool warnedInactive;
    private AudioSystem? system;
    internal int SystemIndex = -1;

    public AudioSource()
    {
        for (int i = 0; i < oneShots.Length; i++) oneShots[i] = new SourceVoice();
    }

    /// <summary>The main clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the main clip starts over when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Linear volume, 0…1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. 0…<see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxPitch) : 1f;
    }

    public bool Mute { get; set; }

    /// <summary>Play the main clip as soon as the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group this source feeds; null sends it straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the main clip or any one-shot is playing (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (main.State == VoiceState.Playing) return true;
            foreach (var v in oneShots)
                if (v.State == VoiceState.Playing) return true;
            return false;
        }
    }

    /// <summary>True after <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => main.State is VoiceState.Paused or VoiceState.Pausing;

    /// <summary>Position of the main clip in seconds (of the clip, not of real time).</summary>
    public float Time
    {
        get => main.Clip == null ? 0f : (float)(main.Position / main.Clip.SampleRate);
        set
        {
            var clip = main.Clip ?? Clip;
            if (clip == null) return;
            main.Clip = clip;
            main.Position = Math.Clamp(value * (double)clip.SampleRate, 0, Math.Max(0, clip.Frames - 1));
        }
    }

    /// <summary>Calls of <see cref="Play"/> and <see cref="PlayOneShot"/> that started a sound (a diagnostic for tests and tools).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The clip most recently started by <see cref="Play"/> or <see cref="PlayOneShot"/>.</summary>
    public AudioClip? LastClip { get; private set; }

    /// <summary>Starts the main clip from its beginning (from <see cref="Time"/> if it was set while stopped).</summary>
    public void Play()
    {
        if (Clip == null || !CanPlay()) return;
        double from = main.State == VoiceState.Idle && main.Clip == Clip ? main.Position : 0;
        main.Start(Clip, Loop, 1f, ++playStamp, from);
        Started(Clip);
    }

    /// <summary>Plays a clip once over whatever else the source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        SourceVoice voice = oneShots[0];
        foreach (var v in oneShots)
        {
            if (!v.IsSounding)
            {
                voice = v;
                break;
            }
            if (v.Started < voice.Started) voice = v;
        }
        voice.Start(clip, false, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f, ++playStamp);
        Started(clip);
    }

    /// <summary>Stops the main clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        main.Stop();
        foreach (var v in oneShots) v.Stop();
        main.Position = 0;
    }

    /// <summary>Holds everything where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        main.Pause();
        foreach (var v in oneShots) v.Pause();
    }

    public void UnPause()
    {
        main.UnPause();
        foreach (var v in oneShots) v.UnPause();
    }

    protected override void OnEnable()
    {
        system = GameHost.Current?.GetSystem<AudioSystem>();
        system?.Register(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        main.Kill();
        main.Position = 0;
        foreach (var v in oneShots) v.Kill();
        system?.Unregister(this);
        system = null;
    }

    /// <summary>Adds this block of everything the source plays into <paramref name="bus"/>.</summary>
    internal void Render(Span<float> bus, int frames, int outputRate)
    {
        float gain = Mute ? 0f : volume;
        if (main.IsSounding)
        {
            main.Render(bus, frames, outputRate, pitch, gain);
            if (main.State == VoiceState.Idle) main.Position = 0;
        }
        foreach (var v in oneShots)
            if (v.IsSounding) v.Render(bus, frames, outputRate, pitch, gain);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!warnedInactive)
        {
            warnedInactive = true;
            Log.Warning("An audio source that is disabled or inactive cannot play.", this);
        }
        return false;
    }

    private void Started(AudioClip clip)
    {
        PlayCount++;
        LastClip = clip;
    }
}
