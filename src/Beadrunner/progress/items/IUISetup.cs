namespace Beadrunner.Progress.Items;

/// <summary>A spawned visual that can get itself ready to be shown by the interface camera.</summary>
public interface IUISetup
{
    /// <summary>Prepares the visual for the interface: interface layer, no shadows, no scene fog.</summary>
    void SetupForUI();
}
