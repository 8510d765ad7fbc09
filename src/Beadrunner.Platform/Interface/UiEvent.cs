namespace Beadrunner.Platform.Interface;

/// <summary>
/// A widget's event (a button's click) with its listener list, wired in builders. A listener that
/// throws is logged with its target and method names; the others still run.
/// </summary>
public sealed class UiEvent : UiListeners<Action>
{
    public void Invoke()
    {
        for (int i = 0; i < List.Count; i++)
        {
            var l = List[i];
            try
            {
                l.Call();
            }
            catch (Exception e)
            {
                Report(e, l);
            }
        }
    }
}
