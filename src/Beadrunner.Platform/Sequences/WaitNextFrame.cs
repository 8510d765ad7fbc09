namespace Beadrunner.Platform.Sequences;

/// <summary>Resume on the next frame.</summary>
public sealed class WaitNextFrame : Wait
{
}
