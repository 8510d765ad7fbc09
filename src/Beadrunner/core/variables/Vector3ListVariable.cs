using System.Numerics;
using Beadrunner.Core.Events;

namespace Beadrunner.Core.Variables;

/// <summary>A shared list of 3D points that raises its event on every set.</summary>
public sealed class Vector3ListVariable : DataAsset
{
    public GameEvent? eventToRaise;
    public List<Vector3> currentValue = new();

    public Vector3ListVariable(string name)
        : base(name)
    {
    }

    public List<Vector3> Value
    {
        get => currentValue;
        set
        {
            currentValue = value;
            eventToRaise?.Raise();
        }
    }

    public int ItemCount => currentValue.Count;
}
