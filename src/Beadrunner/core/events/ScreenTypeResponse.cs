namespace Beadrunner.Core.Events;

/// <summary>A response carrying one <c>GameScreenType</c>.</summary>
public sealed class ScreenTypeResponse : EventResponse<GameScreenType>
{
}
