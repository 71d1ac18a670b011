// Builds the purchase dialog: a dim shade over the whole workshop that takes every press, and a
// panel centred on it with the part's picture, its price, the user's coins, and either the buy
// choice or the shortfall choice (a notice, buy coins, watch an advert with the views left today).
// A close control in the panel's corner is always there, also when the shortfall choice hides the
// cancel button. A try-on control beside the picture puts the part on, not bought, to see it
// first. The dialog starts closed.
namespace Workshop.Scenes;

using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;
using Workshop.Shop;
using static Engine.UI.UiElements;

public static class BuyDialogBuilder
{
    public const string ObjectName = "BuyDialog";
    public const string TitleText = "购买零件";
    public const string PriceCaption = "价格";
    public const string CoinsCaption = "我的金币";
    public const string HintText = "金币不足，可以购买金币或观看广告领取";
    public const string BuyLabel = "购买";
    public const string CancelLabel = "取消";
    public const string BuyCoinsLabel = "购买金币";
    public const string WatchAdLabel = "看广告";
    public const string CloseLabel = "×";
    public const string TryOnLabel = "试穿";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the dialog under <paramref name="parent"/>; <paramref name="closeControl"/> is its close control in the corner.</summary>
    public static BuyController Build(Transform parent, out RectTransform closeControl)
    {
        var shade = Element(ObjectName, parent);
        shade.Stretch();
        shade.SceneObject.SetActive(false);
        shade.SceneObject.AddComponent<Image>().Color = ShopArt.Shade;
        var owner = shade.SceneObject;

        var panel = Element("Panel", shade.Transform);
        panel.Set(Centre, Centre, Centre, Vector2.Zero, new Vector2(860f, 960f));
        panel.SceneObject.AddComponent<Image>().Sprite = ShopArt.Panel(owner);

        var title = Label("Title", panel.Transform, TitleText, 54f, ShopArt.Ink);
        Place(title.RectTransform, new Vector2(0f, 400f), new Vector2(700f, 80f));
        title.Bold = true;

        var close = Element("Close", panel.Transform);
        close.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-16f, -16f), new Vector2(90f, 90f));
        close.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        Label("Text", close.Transform, CloseLabel, 64f, ShopArt.Muted).RectTransform.Stretch();
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeControl = close;

        var picture = Element("Pic", panel.Transform);
        Place(picture, new Vector2(0f, 170f), new Vector2(300f, 300f));
        var pic = picture.SceneObject.AddComponent<Image>();
        pic.Sprite = ShopArt.Placeholder(owner);
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;

        // Beside the picture: put the part on the figure first, to see it before buying.
        var tryOn = ChoiceButton(panel, owner, "TryOn", TryOnLabel, new Vector2(290f, 170f), new Color(0.92f, 0.93f, 0.95f), ShopArt.Ink);
        tryOn.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(180f, 100f);

        var price = ValueRow(panel, owner, "PriceRow", PriceCaption, -40f);
        var coins = ValueRow(panel, owner, "CoinsRow", CoinsCaption, -120f);

        var hint = Label("Hint", panel.Transform, HintText, 38f, new Color(0.8f, 0.3f, 0.15f));
        Place(hint.RectTransform, new Vector2(0f, -200f), new Vector2(780f, 60f));

        var buy = ChoiceButton(panel, owner, "Buy", BuyLabel, new Vector2(-190f, -330f), ShopArt.Accent, Color.White);
        var cancel = ChoiceButton(panel, owner, "Cancel", CancelLabel, new Vector2(190f, -330f), new Color(0.92f, 0.93f, 0.95f), ShopArt.Ink);
        var buyCoins = ChoiceButton(panel, owner, "BuyCoins", BuyCoinsLabel, new Vector2(-190f, -310f), ShopArt.Accent, Color.White);
        var watchAd = ChoiceButton(panel, owner, "WatchAd", WatchAdLabel, new Vector2(190f, -310f), new Color(0.25f, 0.6f, 0.95f), Color.White);
        // The views left today, under the advert button; shown and hidden with it.
        var count = Label("Count", watchAd.Transform, "", 34f, ShopArt.Muted);
        count.RectTransform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(340f, 50f));

        var controller = owner.AddComponent<BuyController>();
        controller.tvPrice = price;
        controller.tvCoins = coins;
        controller.pic = pic;
        controller.itemDefault = pic.Sprite;
        controller.btnBuy = buy.SceneObject;
        controller.btnCancel = cancel.SceneObject;
        controller.hint = hint.SceneObject;
        controller.btnBuyCoins = buyCoins.SceneObject;
        controller.btnWatchAd = watchAd;
        controller.tvCount = count;
        controller.TryOnButton = tryOn.SceneObject;
        buy.Clicked += controller.OnBuy;
        cancel.Clicked += controller.OnCancel;
        buyCoins.Clicked += controller.OnBuyCoins;
        watchAd.Clicked += controller.OnWatchAd;
        closeButton.Clicked += controller.OnCancel;
        tryOn.Clicked += controller.OnTryOn;
        return controller;
    }

    // A caption on the left and, on the right, a coin mark and the value text that is returned.
    private static Text ValueRow(RectTransform panel, SceneObject owner, string name, string caption, float y)
    {
        var row = Element(name, panel.Transform);
        Place(row, new Vector2(0f, y), new Vector2(600f, 70f));
        var label = Label("Caption", row.Transform, caption, 42f, ShopArt.Muted);
        label.RectTransform.Set(Vector2.Zero, new Vector2(0.5f, 1f), Centre, Vector2.Zero, Vector2.Zero);
        label.Alignment = TextAnchor.MiddleLeft;
        var coin = Element("Coin", row.Transform);
        coin.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(48f, 48f));
        var coinImage = coin.SceneObject.AddComponent<Image>();
        coinImage.Sprite = ShopArt.Coin(owner);
        coinImage.RaycastTarget = false;
        var value = Label("Value", row.Transform, "", 46f, ShopArt.Ink);
        value.RectTransform.Set(new Vector2(0.5f, 0f), Vector2.One, Centre, new Vector2(60f, 0f), new Vector2(-120f, 0f));
        value.Alignment = TextAnchor.MiddleLeft;
        value.Bold = true;
        return value;
    }

    private static Button ChoiceButton(RectTransform panel, SceneObject owner, string name, string label, Vector2 position, Color fill, Color ink)
    {
        var rect = Element(name, panel.Transform);
        Place(rect, position, new Vector2(340f, 120f));
        rect.SceneObject.AddComponent<Image>().Sprite = ShopArt.Pill(owner, name + "Face", fill);
        Label("Text", rect.Transform, label, 46f, ink).RectTransform.Stretch();
        return rect.SceneObject.AddComponent<Button>();
    }

    private static void Place(RectTransform rect, Vector2 position, Vector2 size) => rect.Set(Centre, Centre, Centre, position, size);
}
