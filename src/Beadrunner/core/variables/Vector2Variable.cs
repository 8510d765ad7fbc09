using System.Numerics;
using Beadrunner.Core.Events;

namespace Beadrunner.Core.Variables;

/// <summary>A shared 2D vector that raises its event on every set.</summary>
public sealed class Vector2Variable : DataAsset
{
    public GameEvent? eventToRaise;
    public Vector2 currentValue;

    public Vector2Variable(string name)
        : base(name)
    {
    }

    public Vector2 Value
    {
        get => currentValue;
        set
        {
            currentValue = value;
            eventToRaise?.Raise();
        }
    }
}
