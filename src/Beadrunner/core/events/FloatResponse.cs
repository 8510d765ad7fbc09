namespace Beadrunner.Core.Events;

/// <summary>A response carrying one <c>float</c>.</summary>
public sealed class FloatResponse : EventResponse<float>
{
}
