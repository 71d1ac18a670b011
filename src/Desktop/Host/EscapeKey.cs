// What Escape does in the workshop, as a desktop user expects: it closes the topmost open dialog
// (the purchase dialog, the leave dialog, the host's coin packs or advert), and with none open it
// is the workshop's back control — the leave dialog when something is unsaved, otherwise home —
// sent to the workshop as a host message.
namespace Desktop.Host;

using Engine.Platform;
using Engine.Scene;
using Workshop;
using Workshop.Scenes;
using Workshop.UI;

public static class EscapeKey
{
    public static void Press()
    {
        if (ModalDialogs.Topmost() is { } dialog)
        {
            dialog.Dismiss();
            return;
        }
        if (SceneManager.ActiveSceneName == GameScene.SceneName)
            HostPlayer.SendMessage(GameScene.ControllerObjectName, nameof(GameController.OnBack));
    }
}
