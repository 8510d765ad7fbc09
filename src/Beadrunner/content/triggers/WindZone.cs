using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Triggers;

/// <summary>A volume meant to blow the pawn sideways. It has no effect yet: the player never asks it to push.</summary>
public sealed class WindZone : Component, ITriggerable
{
    public Vector3 force;

    public void Enter() { }

    public void Stay() => Log.Warning("Wind Zones are not implemented currently", this);

    public void Exit() { }
}
