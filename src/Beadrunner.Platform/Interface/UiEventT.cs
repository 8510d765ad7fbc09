namespace Beadrunner.Platform.Interface;

/// <summary>A widget's event with a value (a slider's value, a toggle's state, a page index).</summary>
public sealed class UiEvent<T> : UiListeners<Action<T>>
{
    public void Invoke(T value)
    {
        for (int i = 0; i < List.Count; i++)
        {
            var l = List[i];
            try
            {
                l.Call(value);
            }
            catch (Exception e)
            {
                Report(e, l);
            }
        }
    }
}
