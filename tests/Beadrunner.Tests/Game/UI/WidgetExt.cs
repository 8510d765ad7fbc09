using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Game.UI;

internal static class WidgetExt
{
    /// <summary>The screen rectangle of a component's widget.</summary>
    public static UiRect GetComponentRect(this Component c) => c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
}
