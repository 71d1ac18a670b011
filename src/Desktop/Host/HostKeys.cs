// The keyboard of the host shell, read from the window each frame: on the home screen typed text
// goes to the name field (Backspace erases, Enter signs in). In the workshop Escape closes the
// topmost dialog or acts as the back control (see EscapeKey), and three keys send the host's
// messages by name for trying them out — F5 Reload, Shift+Escape Back, F6 PlayDonSound.
namespace Desktop.Host;

using System.Text;
using Desktop.Input;
using Engine.Platform;
using Engine.Scene;
using Workshop.Scenes;
using Rl = Raylib_cs;

public sealed class HostKeys(HostShell shell, PressedKeys pressed)
{
    private readonly StringBuilder _typed = new();

    /// <summary>The Input-phase system, after the shell's own (HostShell.BeginFrame).</summary>
    public void Poll()
    {
        _typed.Clear();
        for (var c = Rl.Raylib.GetCharPressed(); c != 0; c = Rl.Raylib.GetCharPressed())
            _typed.Append(char.ConvertFromUtf32(c));

        switch (SceneManager.ActiveSceneName)
        {
            case HomeScreen.SceneName when World.Current.Find("Home")?.GetComponent<HomeController>() is { } home:
                if (_typed.Length > 0) home.Type(_typed.ToString());
                if (Pressed(Rl.KeyboardKey.Backspace)) home.Erase();
                if (Pressed(Rl.KeyboardKey.Enter) || Pressed(Rl.KeyboardKey.KpEnter)) home.OnSignIn();
                break;
            case GameScene.SceneName:
                if (pressed.Contains(Rl.KeyboardKey.F5)) shell.SendToWorkshop("Reload", "F5");
                if (pressed.Contains(Rl.KeyboardKey.Escape))
                {
                    if (pressed.ModifiersOf(Rl.KeyboardKey.Escape).HasFlag(KeyModifiers.Shift)) shell.SendToWorkshop("Back");
                    else EscapeKey.Press();
                }
                if (pressed.Contains(Rl.KeyboardKey.F6)) shell.SendToWorkshop("PlayDonSound");
                break;
        }
    }

    private bool Pressed(Rl.KeyboardKey key) => pressed.Contains(key) || Rl.Raylib.IsKeyPressedRepeat(key);
}
