namespace Beadrunner.Platform.Animation;

/// <summary>A named operation a clip calls when its playback passes <see cref="Time"/> (seconds).</summary>
public sealed record AnimationEvent(float Time, string FunctionName, Action Handler);
