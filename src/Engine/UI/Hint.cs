// A short text about a control (what it does, its key), shown beside it by the canvas's hint
// presenter once the mouse has rested on it for a moment.
namespace Engine.UI;

using Engine.Scene;

public sealed class Hint : Component
{
    public string Text { get; set; } = "";
}
