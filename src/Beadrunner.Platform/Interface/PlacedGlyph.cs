using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// One character or inline sprite of laid-out text: its box's top left corner in the label's own
/// units (origin at the top left of the label's rectangle, Y down), size, and its own colour when
/// a colour tag gave it one (otherwise it is drawn in the label's colour).
/// </summary>
public readonly record struct PlacedGlyph(float X, float Y, float Size, float Advance, int CodePoint, FontFace Face, bool OwnColor, Color Color, Sprite? Sprite, int Line);
