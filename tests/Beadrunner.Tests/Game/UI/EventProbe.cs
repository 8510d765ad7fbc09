/*
 * Gives tests a list that fills up as an event is raised. A response pair is tied to the event,
 * its listener adds to the list, and a listener object is spawned into the active scene. The list
 * is returned at once and grows later, so a probe must be made before the event is raised.
 */
using Beadrunner.Core;
using Beadrunner.Core.Events;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Game.UI;

/// <summary>Scene listeners that record what an event carries, built as scene data would wire them.</summary>
public static class EventProbe
{
    public static List<GameScreenType> ScreenTypes(GameEventGameScreenType e)
    {
        var heard = new List<GameScreenType>();
        var pair = new EventResponsePair { @event = e };
        pair.responseGameScreenType.AddListener(heard, "Add", heard.Add);
        Spawn(pair);
        return heard;
    }

    public static List<string> Strings(GameEventString e)
    {
        var heard = new List<string>();
        var pair = new EventResponsePair { @event = e };
        pair.responseString.AddListener(heard, "Add", heard.Add);
        Spawn(pair);
        return heard;
    }

    /// <summary>
    /// The event carries nothing, so the list gets 0, 1, 2 and so on, and its length is the number
    /// of raises heard.
    /// </summary>
    public static List<int> Plain(GameEvent e)
    {
        var heard = new List<int>();
        var pair = new EventResponsePair { @event = e };
        pair.response.AddListener(heard, "Add", () => heard.Add(heard.Count));
        Spawn(pair);
        return heard;
    }

    /// <summary>
    /// The pair is assigned inside the template's build function, so the listener has it while the
    /// object is still being made.
    /// </summary>
    private static void Spawn(EventResponsePair pair)
        => SceneObject.Instantiate(new Template("Probe", root => root.AddComponent<GameEventListener>().eventResponsePairs = [pair]));
}
