namespace Beadrunner.Tests.Display;

/// <summary>Thrown by a drawing test that could not get a window: reported as a skip with this reason, never as a pass.</summary>
public sealed class NoDisplayException(string reason) : Exception(reason);
