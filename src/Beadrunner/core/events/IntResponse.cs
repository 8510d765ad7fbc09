namespace Beadrunner.Core.Events;

/// <summary>A response carrying one <c>int</c>.</summary>
public sealed class IntResponse : EventResponse<int>
{
}
