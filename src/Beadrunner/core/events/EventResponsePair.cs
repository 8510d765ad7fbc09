using System.Diagnostics;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Events;

/// <summary>
/// One event a listener answers, with a response slot per kind; only the slot matching the
/// event's <see cref="GameEventBase.ResponseType"/> is used.
/// </summary>
public sealed class EventResponsePair
{
    public GameEventBase? @event;
    public EventResponse response = new();
    public SceneObjectResponse responseSceneObject = new();
    public TransformResponse responseTransform = new();
    public IntResponse responseInt = new();
    public FloatResponse responseFloat = new();
    public StringResponse responseString = new();
    public ScreenTypeResponse responseGameScreenType = new();

    /// <summary>
    /// Development switch (off by default, for the debug tools): while on, development builds log
    /// a description of each typed dispatch of an event whose <see cref="GameEventBase.LogToConsole"/> is set.
    /// </summary>
    public static bool LogDispatches { get; set; }

    /// <summary>The listener this pair belongs to (set when the listener comes to life), for diagnostics.</summary>
    internal GameEventListener? Owner { get; set; }

    public void Invoke()
    {
        if (@event == null) return;
        response.Invoke();
    }

    /// <summary>Invokes the first slot whose kind is the event's and whose argument type fits.</summary>
    public void Invoke<T>(T arg)
    {
        if (@event == null) return;
        var kind = @event.ResponseType;
        if (kind == typeof(SceneObjectResponse) && arg is SceneObject sceneObject)
        {
            LogDispatch();
            responseSceneObject.Invoke(sceneObject);
        }
        else if (kind == typeof(TransformResponse) && arg is Transform transform)
        {
            LogDispatch();
            responseTransform.Invoke(transform);
        }
        else if (kind == typeof(IntResponse) && arg is int i)
        {
            LogDispatch();
            responseInt.Invoke(i);
        }
        else if (kind == typeof(FloatResponse) && arg is float f)
        {
            LogDispatch();
            responseFloat.Invoke(f);
        }
        else if (kind == typeof(StringResponse) && arg is string s)
        {
            LogDispatch();
            responseString.Invoke(s);
        }
        else if (kind == typeof(ScreenTypeResponse) && arg is GameScreenType screen)
        {
            LogDispatch();
            responseGameScreenType.Invoke(screen);
        }
    }

    /// <summary>The slot matching the event's kind (the plain one for a pair without event).</summary>
    public ResponseBase ActiveResponse
    {
        get
        {
            var kind = @event?.ResponseType;
            if (kind == typeof(SceneObjectResponse)) return responseSceneObject;
            if (kind == typeof(TransformResponse)) return responseTransform;
            if (kind == typeof(IntResponse)) return responseInt;
            if (kind == typeof(FloatResponse)) return responseFloat;
            if (kind == typeof(StringResponse)) return responseString;
            if (kind == typeof(ScreenTypeResponse)) return responseGameScreenType;
            return response;
        }
    }

    /// <summary>Describes, for the log, what a dispatch of this pair does.</summary>
    public string Describe()
    {
        var slot = ActiveResponse;
        var eventName = @event?.Name ?? "(none)";
        if (slot.PersistentListenerCount > 0)
            return $"<b>{slot.GetPersistentTargetName(0)}</b> is invoking <i>{slot.GetPersistentMethodName(0)}</i> in response to <i>{eventName}</i> event";
        var listenerName = Owner.IsAlive() ? Owner!.SceneObject.Name : "(none)";
        return $"<i>{eventName}</i> event was raised, but no persistent listeners were found on <b>{listenerName}</b>";
    }

    /// <summary>Empties every slot but the one the event uses (authoring tidy-up).</summary>
    public void ClearUnusedSlots()
    {
        var keep = ActiveResponse;
        ReadOnlySpan<ResponseBase> all = [response, responseSceneObject, responseTransform, responseInt, responseFloat, responseString, responseGameScreenType];
        foreach (var slot in all)
            if (!ReferenceEquals(slot, keep)) slot.Clear();
    }

    // Release builds drop the call; development builds describe the dispatch when asked to.
    [Conditional("DEBUG")]
    private void LogDispatch()
    {
        if (LogDispatches && @event is { LogToConsole: true }) Log.Info(Describe(), Owner);
    }
}
