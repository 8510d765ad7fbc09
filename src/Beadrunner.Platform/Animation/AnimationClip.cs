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

    /// <summary>Clip time for a playing time: wrapped when looping, held at the end otherwise.</summary>
    public float Sample(float playTime) => Loop ? playTime % Length : MathF.Min(playTime, Length);

    public override string ToString() => Name;
}
