namespace Beadrunner.Core.Events;

/// <summary>A response carrying one <c>string</c>.</summary>
public sealed class StringResponse : EventResponse<string>
{
}
