// A key press counts with the modifiers held when it went down, whatever is still held when the
// frame reads it: a chord pressed and let go between two frames is the chord, and a modifier that
// went down after the key is not part of it.
namespace Engine.Tests.Platform;

using Engine.Platform;

public class KeyboardTests : EngineTest
{
    private static readonly KeyModifiers[] AllChords =
        Enumerable.Range(0, 8).Select(static m => (KeyModifiers)m).ToArray();

    // Events between two frames: "+key" presses, "-key" releases, "~key" repeats a held key; "|" is a frame.
    private void Play(string events)
    {
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (e == "|")
            {
                Frames(1);
                Keyboard.BeginFrame();
                continue;
            }
            var key = e[1..] switch
            {
                "ctrl" => KeyCode.LeftControl,
                "rctrl" => KeyCode.RightControl,
                "shift" => KeyCode.LeftShift,
                "alt" => KeyCode.LeftAlt,
                _ => KeyCode.Z,
            };
            switch (e[0])
            {
                case '+': Keyboard.Press(key); break;
                case '-': Keyboard.Release(key); break;
                default: Keyboard.Repeat(key); break;
            }
        }
        Frames(1);
    }

    [Theory]
    [InlineData("+ctrl +z -z -ctrl", KeyModifiers.Control, true)]
    [InlineData("+rctrl +shift +z -z -shift -rctrl", KeyModifiers.Control | KeyModifiers.Shift, true)]
    [InlineData("+alt +ctrl +z -ctrl -alt -z", KeyModifiers.Control | KeyModifiers.Alt, true)]
    [InlineData("+z -z +ctrl -ctrl", KeyModifiers.None, true)]
    [InlineData("+ctrl -ctrl +z -z", KeyModifiers.None, true)]
    [InlineData("+ctrl +z | ~z", KeyModifiers.Control, false)]
    [InlineData("+z | +ctrl ~z", KeyModifiers.Control, false)]
    public void AKeyCountsWithTheModifiersHeldWhenItWentDown(string events, KeyModifiers chord, bool pressed)
    {
        Play(events);
        foreach (var modifiers in AllChords)
        {
            Assert.True(Keyboard.GetKeyTyped(KeyCode.Z, modifiers) == (modifiers == chord), $"typed with {modifiers}");
            Assert.True(Keyboard.GetKeyDown(KeyCode.Z, modifiers) == (pressed && modifiers == chord), $"down with {modifiers}");
        }
        Assert.True(Keyboard.GetKeyTyped(KeyCode.Z));
    }

    [Fact]
    public void TheModifiersTheWindowReportsWithAPressStandForThoseHeld()
    {
        Keyboard.Press(KeyCode.LeftShift);
        Keyboard.Press(KeyCode.Z, KeyModifiers.Control);
        Keyboard.Release(KeyCode.Z);
        Frames(1);
        Assert.True(Keyboard.GetKeyDown(KeyCode.Z, KeyModifiers.Control));
        Assert.False(Keyboard.GetKeyDown(KeyCode.Z, KeyModifiers.Control | KeyModifiers.Shift));
        Assert.Equal(KeyModifiers.Shift, Keyboard.Modifiers);
    }
}
