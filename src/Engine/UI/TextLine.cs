// One laid-out line of a Text: which characters it shows (Value is that part of the text, kept so
// that drawing it allocates nothing) and where its box sits in the element's local plane (canvas
// units, origin at the pivot; Top is the line box's upper edge).
namespace Engine.UI;

public readonly record struct TextLine(int Start, int Length, float Left, float Top, float Width, string Value);
