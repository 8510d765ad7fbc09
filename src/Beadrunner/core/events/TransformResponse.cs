using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Events;

/// <summary>A response carrying one <c>Transform</c>.</summary>
public sealed class TransformResponse : EventResponse<Transform>
{
}
