// The keys the program reads, named for what is printed on them; the platform backend maps its own
// key codes to these (the "=" key and the keypad's "+" are both Plus).
namespace Engine.Platform;

public enum KeyCode
{
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    PageUp,
    PageDown,
    Home,
    Plus,
    Minus,
    Escape,
    F1,
    E,
    S,
    Y,
    Z,
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,
    LeftAlt,
    RightAlt,
}
