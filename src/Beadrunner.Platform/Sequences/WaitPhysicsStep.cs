namespace Beadrunner.Platform.Sequences;

/// <summary>Resume after the next physics step.</summary>
public sealed class WaitPhysicsStep : Wait
{
}
