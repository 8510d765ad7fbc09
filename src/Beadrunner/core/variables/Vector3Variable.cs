using System.Numerics;
using Beadrunner.Core.Events;

namespace Beadrunner.Core.Variables;

/// <summary>A shared 3D vector that raises its event on every set.</summary>
public sealed class Vector3Variable : DataAsset
{
    public GameEvent? eventToRaise;
    public Vector3 currentValue;

    public Vector3Variable(string name)
        : base(name)
    {
    }

    public Vector3 Value
    {
        get => currentValue;
        set
        {
            currentValue = value;
            eventToRaise?.Raise();
        }
    }
}
