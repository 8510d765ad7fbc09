namespace Beadrunner.Core;

/// <summary>
/// A shared data object (an event, a variable) that lives for the whole run and outlives scenes.
/// It is made once and then enabled, which puts it into its start state; enabling again resets it.
/// </summary>
public abstract class DataAsset
{
    protected DataAsset(string name)
    {
        Name = name;
    }

    /// <summary>The asset's name, for logs and diagnostics.</summary>
    public string Name { get; }

    /// <summary>Whether <see cref="Enable"/> has run.</summary>
    public bool IsEnabled { get; private set; }

    /// <summary>Brings the asset to its start state, as loading it would.</summary>
    public void Enable()
    {
        IsEnabled = true;
        OnEnable();
    }

    protected virtual void OnEnable() { }

    public override string ToString() => Name;
}
