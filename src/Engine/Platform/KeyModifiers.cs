// The modifier keys held with a key press, as one set: a chord such as Ctrl+Shift+Z is the key Z
// pressed with Control and Shift.
namespace Engine.Platform;

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
