namespace Beadrunner.Platform.Interface;

/// <summary>One entry of the draw list, in tree order: a widget, or the start or end of a clipped subtree.</summary>
internal readonly record struct DrawItem(DrawOp Op, RectTransform Rect);
