/*
 * Builds interface widgets in code: each call makes one new scene object, gives it a rect
 * transform before any widget component, sets the starting values and returns the component for
 * further changes. Image and Label start from Rect, and Button starts from Image, so a button and
 * its picture share one object.
 */
using System.Numerics;
using Beadrunner.Platform.Scenes;
using Raylib_cs;
using Transform = Beadrunner.Platform.Scenes.Transform;

namespace Beadrunner.Platform.Interface;

/// <summary>Shorthands for builders: a widget object with its rect transform and its graphic in one call.</summary>
public static class UiFactory
{
    public static Canvas Canvas(string name, int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // When no resolution is passed, the canvas keeps its own default.
        if (referenceResolution is { } r) canvas.ReferenceResolution = r;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        // A UiBehaviour added to this object later finds this rect transform through its
        // RectTransform property instead of adding one.
        return o.AddComponent<RectTransform>();
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var rect = Rect(parent, name);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = type;
        return image;
    }

    public static Label Label(Transform parent, string name, string text, float size, Color color,
                              FontFace face = FontFace.Regular, TextAlignment alignment = TextAlignment.Center)
    {
        var rect = Rect(parent, name);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Font = face;
        label.Alignment = alignment;
        // Image leaves this flag at the component's default, but labels start with it off; a
        // caller that needs it must set it afterwards.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button on an image (its target graphic).</summary>
    public static Button Button(Transform parent, string name, Sprite? sprite, Color color, ImageType type = ImageType.Sliced)
    {
        var image = Image(parent, name, sprite, color, type);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
