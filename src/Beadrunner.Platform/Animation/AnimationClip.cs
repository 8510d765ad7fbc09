using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Animation;

/// <summary>A procedural clip: channels that are functions of time, a length, looping, and events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length > 0f ? length : 0.0001f;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public List<AnimationChannel> Channels { get; } = new();

    public List<AnimationEvent> Events { get; } = new();

    private bool prepared;

    public AnimationClip With(AnimationChannel channel)
    {
        Channels.Add(channel);
        return this;
    }

    public AnimationClip OnTime(float time, string functionName, Action handler)
    {
        Events.Add(new AnimationEvent(time, functionName, handler));
        return this;
    }

    /// <summary>An event that acts on the figure playing the clip.</summary>
    public AnimationClip OnTime(float time, string functionName, Action<Animator> handler)
    {
        Events.Add(new AnimationEvent(time, functionName, null) { TargetHandler = handler });
        return this;
    }

    /// <summary>
    /// Runs each channel's function once, at time 0, and throws the values away: the code behind
    /// them is compiled now, while the figure playing the clip is being built, and not in the frame
    /// the clip first plays (a fall first seen mid-level compiled for over a millisecond). Once a clip.
    /// </summary>
    internal void Prepare()
    {
        if (prepared) return;
        prepared = true;
        foreach (var channel in Channels)
        {
            try
            {
                channel.Vector?.Invoke(0f);
                channel.ScalarValue?.Invoke(0f);
            }
            catch (Exception e)
            {
                Log.Exception(e, null, $"Animation clip {Name}, channel {channel.Key}");
            }
        }
    }

    /// <summary>Clip time for a playing time: wrapped when looping, held at the end otherwise.</summary>
    public float Sample(float playTime) => Loop ? playTime % Length : MathF.Min(playTime, Length);

    public override string ToString() => Name;
}
