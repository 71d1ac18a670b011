// The purchase dialog, opened for the tile of a paid part that has not been bought. It needs a
// signed-in user, shows the coin balance, the part's price and picture, and then offers either the
// buy choice (the balance covers the price) or, once the server has said how many advert views
// are left today, the shortfall choice: buy coins or watch an advert, both through the host. The
// dialog is open exactly while its object is active.
//
// It holds the part it was opened for (its record and category), taken from the tile at the
// press: a new layout may rebind that tile to another part while the dialog is open. The buy
// control starts a PartPurchase, which finishes on its own whatever the dialog does; the dialog
// holds the loading overlay while it is open and a request of its own is on its way, and closes
// when its part has been bought. Closing it stops only the advert-views request.
namespace Workshop.Shop;

using System.Globalization;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Tarrowind;
using Workshop.Net;
using Workshop.UI;

// The lower-case fields are the purchase dialog's names in the module's contract; kept for
// compatibility.
#pragma warning disable IDE1006
// The constants are in capitals as the module's contract names them; those added beside them follow.
#pragma warning disable BW1001
public sealed class BuyController : Component, IModalDialog
{
    /// <summary>Before the advert views left today: "剩余" + count + "次机会".</summary>
    public const string AD_COUNT_PREFIX = "剩余";

    public const string AD_COUNT_SUFFIX = "次机会";

    /// <summary>No advert views left today.</summary>
    public const string NO_AD_LEFT = "明日再来";

    public Text? tvCoins;
    public Text? tvPrice;
    public Image? pic;
    public Sprite? itemDefault;
    public SceneObject? btnBuy;
    public SceneObject? btnCancel;
    public SceneObject? hint;
    public SceneObject? btnBuyCoins;
    public Button? btnWatchAd;
    public Text? tvCount;
    public ImageLoader? imageLoader;
    public LoadingAndToast? loadingAndToast;

    /// <summary>The tile the dialog was last opened from; what it shows may have changed since.</summary>
    public PartListItem? currentItem;

    /// <summary>The try-on control (press handler <c>OnTryOn</c>), shown in both choices.</summary>
    public SceneObject? TryOnButton { get; set; }
    public HostActivity? activity;

    private Part? _part;
    private PartCate? _category;
    private PartController? _panel;
    private PartPurchase? _purchase;
    private bool _askingStatus;
    private bool _holding;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The part the dialog was opened for, as it was at the press.</summary>
    public Part? Part => _part;

    /// <summary>The purchase the buy control started last, running or ended.</summary>
    public PartPurchase? Purchase => _purchase;

    /// <summary>Closes the dialog as its cancel control does.</summary>
    public void Dismiss() => OnCancel();

    /// <summary>Opens the dialog for <paramref name="item"/>'s part.</summary>
    public void Buy(PartListItem item)
    {
        currentItem = item;
        if (item.part is null) return;
        if (IsNeedLogin())
        {
            Login();
            return;
        }
        if (item.Category is not { } category) return;
        _part = item.part;
        _category = category;
        _panel = item.partController;
        SceneObject.SetActive(true);
        TryOnButton?.SetActive(true);
        var coins = GetCoins();
        var price = _part.price;
        if (tvCoins is not null) tvCoins.Value = coins.ToString(CultureInfo.InvariantCulture);
        if (tvPrice is not null) tvPrice.Value = price.ToString(CultureInfo.InvariantCulture);
        if (pic is not null)
        {
            itemDefault ??= pic.Sprite;
            pic.Sprite = itemDefault;
        }
        PartPictureCache.Show(this, imageLoader ??= new ImageLoader(), _part.purl ?? "", pic, OnResponse);
        UpdateHold();

        if (coins < price)
        {
            GetUserStatus();
            return;
        }
        btnBuy?.SetActive(true);
        btnCancel?.SetActive(true);
        hint?.SetActive(false);
        btnBuyCoins?.SetActive(false);
        btnWatchAd?.SceneObject.SetActive(false);
    }

    /// <summary>Asks the server how many advert views the user has left today.</summary>
    public void GetUserStatus()
    {
        _askingStatus = true;
        UpdateHold();
        var body = new BaseRequestBean { aid = Constants.GetAppId() };
        StartRoutine(RequestApi.GetInstance().RequestWithHeader(Constants.REQUEST_CODE_GET_USER_STATUS, Constants.URL_GET_USER_STATUS,
            ServerJson.ToJson(body), GetUserHeader(), OnResponse));
    }

    /// <summary>The buy button: buys the dialog's part, once however often it is pressed.</summary>
    public void OnBuy()
    {
        if (_part is null || _category is null || IsBuying) return;
        _purchase = PartPurchase.Start(_part, _category, _panel, Workshop(), activity ??= HostPlayer.currentActivity);
        _purchase.Ended += OnPurchaseEnded;
        UpdateHold();
    }

    public void OnCancel() => Close();

    /// <summary>The try-on control: closes the dialog and puts its part on, not bought, to try it.</summary>
    public void OnTryOn()
    {
        if (_part is not { } part || _category is not { } category) return;
        Close();
        _panel?.Fetch(part, category, tryingOn: true);
    }

    /// <summary>Closes the dialog and has the host sell coins.</summary>
    public void OnBuyCoins()
    {
        Close();
        HostCalls.Call(activity ??= HostPlayer.currentActivity, "buyCoins");
    }

    /// <summary>Closes the dialog and has the host play a rewarded advert.</summary>
    public void OnWatchAd()
    {
        Close();
        HostCalls.Call(activity ??= HostPlayer.currentActivity, "watchAd");
    }

    /// <summary>The callback of the advert-views request.</summary>
    public void OnResponse(Response response)
    {
        if (response.requestCode != Constants.REQUEST_CODE_GET_USER_STATUS) return;
        _askingStatus = false;
        OnUserStatusResponse(response);
    }

    /// <summary>The callback of the picture load: the picture replaces the placeholder.</summary>
    public void OnResponse(ImageResponse response)
    {
        if (pic is not null) pic.Sprite = response.sprite;
    }

    public bool IsNeedLogin() => HostCalls.Call<bool>(activity ??= HostPlayer.currentActivity, "isNeedLogin");

    public void Login() => HostCalls.Call(activity, "login");

    public int GetCoins() => HostCalls.Call<int>(activity, "getCoins");

    public UserHeader GetUserHeader() => HostCalls.GetUserHeader(activity ??= HostPlayer.currentActivity);

    // Closing stops the advert-views request; a purchase goes on without the dialog.
    protected override void OnDisable()
    {
        _askingStatus = false;
        if (!_holding) return;
        _holding = false;
        Overlay()?.EndLoading("");
    }

    private bool IsBuying => _purchase is { IsRunning: true } running && ReferenceEquals(running.Part, _part);

    private void OnPurchaseEnded(PartPurchase purchase)
    {
        if (IsDestroyed) return;
        if (ReferenceEquals(purchase.Part, _part) && (purchase.IsBought || purchase.IsTokenInvalid)) Close();
        UpdateHold();
    }

    private void OnUserStatusResponse(Response response)
    {
        if (response.code != Response.SUCCESS)
        {
            Log.Info("OnResponse---------GetAdCounts error:" + response.mess);
            UpdateHold(response.mess ?? "");
            return;
        }
        Log.Info("OnResponse---------GetAdCounts success:" + response.response);
        var reply = ReplyReader.ReadData<UserStatus>(response, "GetAdCounts");
        switch (reply.Outcome)
        {
            case ReplyOutcome.Success:
                UpdateHold();
                btnBuy?.SetActive(false);
                btnCancel?.SetActive(false);
                hint?.SetActive(true);
                btnBuyCoins?.SetActive(true);
                btnWatchAd?.SceneObject.SetActive(true);
                var adCount = reply.Value!.adCount;
                if (tvCount is not null)
                    tvCount.Value = adCount < 1 ? NO_AD_LEFT : AD_COUNT_PREFIX + adCount.ToString(CultureInfo.InvariantCulture) + AD_COUNT_SUFFIX;
                if (btnWatchAd is not null) btnWatchAd.Interactable = adCount >= 1;
                break;
            case ReplyOutcome.TokenInvalid:
                UpdateHold();
                GameController.instance?.TokenInvalid();
                break;
            default:
                UpdateHold(reply.Message);
                break;
        }
    }

    // The dialog holds the overlay while it is open and its advert-views request or the purchase of
    // its part is on its way; a message ends the hold as a toast (or is shown alone when none is held).
    private void UpdateHold(string message = "")
    {
        var wanted = IsOpen && (_askingStatus || IsBuying);
        if (wanted && !_holding)
        {
            _holding = true;
            Overlay()?.StartLoading();
        }
        else if (!wanted && _holding)
        {
            _holding = false;
            Overlay()?.EndLoading(message);
            return;
        }
        if (message.Length > 0) Overlay()?.ShowToast(message);
    }

    private void Close() => SceneObject.SetActive(false);

    private GameController? Workshop() => Overlay() as GameController ?? GetComponentInParent<GameController>();

    private LoadingAndToast? Overlay() => loadingAndToast ??= GetComponentInParent<LoadingAndToast>();
}
