// The host's coin shop: lists the coin packs the server sells, buys the one the user picks (the
// server credits it; the reference server takes no payment) and shows the new balance, then
// closes itself a moment later. It shows the host's balance the whole time. It is a dialog as
// Escape sees it; closed while a pack is being bought, the purchase goes on and the shell takes
// over the balance it ends with.
namespace Desktop.Host;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public sealed class CoinPackChooser : Component, IModalDialog
{
    public const string ObjectName = "CoinPacks";
    public const string TitleText = "购买金币";
    public const string LoadingText = "加载中...";
    public const string BuyingText = "购买中...";
    public const string CancelLabel = "取消";

    /// <summary>Seconds the result stays before the chooser closes.</summary>
    public const float ResultSeconds = 1.5f;

    private HostShell? _shell;
    private bool _closed;
    private Text? _balance;
    private Text? _status;
    private Transform? _packs;

    // A purchase on its way, or made (the chooser then only waits to close).
    private bool _busy;

    /// <summary>Opens the chooser over the current scene.</summary>
    public static CoinPackChooser Open(HostShell shell)
    {
        var panel = HostOverlay.Create(ObjectName, new Vector2(800f, 1000f), Color.White);
        HostUi.Label("Title", panel.Transform, TitleText, 60f, HostUi.Ink, new Vector2(0f, 400f), new Vector2(700f, 90f)).Bold = true;
        // The component sits on the canvas rather than the panel, so Close, which destroys the
        // component's own scene object, removes the whole overlay. Start dereferences _shell, so
        // the fields below must be set before it runs.
        var chooser = panel.SceneObject.GetComponentInParent<Canvas>()!.SceneObject.AddComponent<CoinPackChooser>();
        chooser._shell = shell;
        chooser._balance = HostUi.Label("Balance", panel.Transform, "", 46f, HostUi.Accent, new Vector2(0f, 300f), new Vector2(700f, 70f));
        chooser._status = HostUi.Label("Status", panel.Transform, LoadingText, 40f, HostUi.Ink, new Vector2(0f, -300f), new Vector2(720f, 70f));
        var packs = UiElements.Element("Packs", panel.Transform);
        packs.Stretch();
        chooser._packs = packs.Transform;
        HostUi.Button("Cancel", panel.Transform, CancelLabel, new Vector2(0f, -410f), new Vector2(400f, 110f), new Color(0.92f, 0.93f, 0.95f), HostUi.Ink, 46f)
            .Clicked += chooser.Close;
        return chooser;
    }

    public void Close()
    {
        _closed = true;
        if (!IsDestroyed) SceneObject.Destroy(SceneObject);
    }

    // Gone from the moment it is closed, though its object goes only at the end of the frame.
    public bool IsOpen => !_closed && !IsDestroyed;

    public void Dismiss() => Close();

    protected override void Start()
    {
        ShowBalance(_shell!.Session.Coins);
        StartRoutine(LoadPacks());
    }

    private IEnumerator LoadPacks()
    {
        var offers = _shell!.Api.CoinPacksAsync(_shell.Session);
        yield return new WaitForTask(offers);
        // Result throws on a failed task, so it is read only past this check. A cancelled task has
        // a null Exception, for which MessageOf returns the network error text.
        if (!offers.IsCompletedSuccessfully)
        {
            SetStatus(HostApiClient.MessageOf(offers.Exception));
            yield break;
        }
        SetStatus("");
        // Buttons are 120 high and 150 apart, which leaves gaps of 30: the first three are centred
        // at 170, 20 and -130. An empty list adds no buttons.
        var y = 170f;
        foreach (var offer in offers.Result)
        {
            var label = offer.Coins.ToString(CultureInfo.InvariantCulture) + " 金币";
            var button = HostUi.Button("Pack" + offer.PackId, _packs!, label, new Vector2(0f, y), new Vector2(520f, 120f), HostUi.Accent, Color.White, 46f);
            // The loop variable is new in each pass, so each handler keeps its own offer.
            button.Clicked += () => Buy(offer);
            y -= 150f;
        }
    }

    private void Buy(CoinPackOffer offer)
    {
        if (_busy) return;
        StartRoutine(BuyPack(offer));
    }

    private IEnumerator BuyPack(CoinPackOffer offer)
    {
        _busy = true;
        SetStatus(BuyingText);
        var bought = _shell!.Api.BuyCoinsAsync(_shell.Session, offer.PackId);
        _shell.TakeBalanceWhenDone(bought);
        yield return new WaitForTask(bought);
        if (!bought.IsCompletedSuccessfully)
        {
            _busy = false;
            Log.Warning("Host: the coin pack could not be bought: " + bought.Exception?.GetBaseException().Message);
            SetStatus(HostApiClient.MessageOf(bought.Exception));
            yield break;
        }
        Log.Info($"Host: bought {offer.Coins} coins; balance {bought.Result}.");
        ShowBalance(bought.Result);
        SetStatus($"已到账 {offer.Coins.ToString(CultureInfo.InvariantCulture)} 金币");
        yield return new WaitForSecondsRealtime(ResultSeconds);
        Close();
    }

    private void ShowBalance(int coins)
    {
        if (_balance is not null) _balance.Value = "当前金币：" + coins.ToString(CultureInfo.InvariantCulture);
    }

    private void SetStatus(string text)
    {
        if (_status is not null) _status.Value = text;
    }
}
