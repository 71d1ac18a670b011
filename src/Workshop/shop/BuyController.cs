// The purchase dialog, opened for the tile of a paid part that has not been bought. It needs a
// signed-in user, shows the coin balance, the part's price and picture, and then offers either the
// buy choice (the balance covers the price) or, once the server has said how many advert views
// are left today, the shortfall choice: buy coins or watch an advert, both through the host. A
// purchase goes to the shop server; on success the host takes the new balance and the tile puts
// the part on. The dialog is open exactly while its object is active.
//
// Its requests run on the dialog itself, so closing it ends them unanswered; the loading overlay
// they started is ended with it.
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
    public PartListItem? currentItem;

    /// <summary>The try-on control (press handler <c>OnTryOn</c>), shown in both choices.</summary>
    public SceneObject? TryOnButton { get; set; }
    public HostActivity? activity;

    // A request of the dialog is waiting for its reply (and holds the loading overlay).
    private bool _inFlight;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Closes the dialog as its cancel control does.</summary>
    public void Dismiss() => OnCancel();

    /// <summary>Opens the dialog for <paramref name="item"/>'s part.</summary>
    public void Buy(PartListItem item)
    {
        currentItem = item;
        if (IsNeedLogin())
        {
            Login();
            return;
        }
        SceneObject.SetActive(true);
        TryOnButton?.SetActive(true);
        var coins = GetCoins();
        var price = item.GetPrice();
        if (tvCoins is not null) tvCoins.Value = coins.ToString(CultureInfo.InvariantCulture);
        if (tvPrice is not null) tvPrice.Value = price.ToString(CultureInfo.InvariantCulture);
        if (pic is not null)
        {
            itemDefault ??= pic.Sprite;
            pic.Sprite = itemDefault;
        }
        PartPictureCache.Show(this, imageLoader ??= new ImageLoader(), item.GetPicUrl(), pic, OnResponse);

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
        StartRequest();
        var body = new BaseRequestBean { aid = Constants.GetAppId() };
        StartRoutine(RequestApi.GetInstance().RequestWithHeader(Constants.REQUEST_CODE_GET_USER_STATUS, Constants.URL_GET_USER_STATUS,
            ServerJson.ToJson(body), GetUserHeader(), OnResponse));
    }

    /// <summary>The buy button.</summary>
    public void OnBuy()
    {
        if (currentItem is null) return;
        StartRequest();
        var body = new BuyPart { aid = Constants.GetAppId(), partId = currentItem.GetPartId() };
        StartRoutine(RequestApi.GetInstance().RequestWithHeader(Constants.REQUEST_CODE_BUY_PART, Constants.URL_BUY_PART,
            ServerJson.ToJson(body), GetUserHeader(), OnResponse));
    }

    public void OnCancel() => Close();

    /// <summary>The try-on control: closes the dialog and has the tile put its part on, not bought, to try it.</summary>
    public void OnTryOn()
    {
        if (currentItem is not { } item) return;
        Close();
        item.StepTryOn();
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

    /// <summary>The callback of the purchase and of the advert-views request.</summary>
    public void OnResponse(Response response)
    {
        switch (response.requestCode)
        {
            case Constants.REQUEST_CODE_BUY_PART:
                _inFlight = false;
                OnBuyPartResponse(response);
                break;
            case Constants.REQUEST_CODE_GET_USER_STATUS:
                _inFlight = false;
                OnUserStatusResponse(response);
                break;
        }
    }

    /// <summary>The callback of the picture load: the picture replaces the placeholder.</summary>
    public void OnResponse(ImageResponse response)
    {
        if (pic is not null) pic.Sprite = response.sprite;
    }

    public bool IsNeedLogin() => HostCalls.Call<bool>(activity ??= HostPlayer.currentActivity, "isNeedLogin");

    public void Login() => HostCalls.Call(activity, "login");

    public int GetCoins() => HostCalls.Call<int>(activity, "getCoins");

    public void RefreshCoins(int coins) => HostCalls.Call(activity, "refreshCoins", coins);

    public UserHeader GetUserHeader() => HostCalls.GetUserHeader(activity ??= HostPlayer.currentActivity);

    protected override void OnDisable()
    {
        // Closing stops the dialog's request; the overlay it holds must not stay up for good.
        if (!_inFlight) return;
        _inFlight = false;
        Overlay()?.EndLoading("");
    }

    private void OnBuyPartResponse(Response response)
    {
        if (response.code != Response.SUCCESS)
        {
            Log.Info("OnResponse---------BuyPart error:" + response.mess);
            Overlay()?.EndLoading(response.mess ?? "");
            return;
        }
        Log.Info("OnResponse---------BuyPart success:" + response.response);
        var reply = ReplyReader.ReadData<BuyPartResult>(response, "BuyPart");
        switch (reply.Outcome)
        {
            case ReplyOutcome.TokenInvalid:
                Close();
                Overlay()?.EndLoading("");
                GameController.instance?.TokenInvalid();
                break;
            case ReplyOutcome.Success:
                Close();
                Overlay()?.EndLoading("");
                RefreshCoins(reply.Value!.coins);
                currentItem?.StepUnlock();
                break;
            default:
                Overlay()?.EndLoading(reply.Message);
                break;
        }
    }

    private void OnUserStatusResponse(Response response)
    {
        if (response.code != Response.SUCCESS)
        {
            Log.Info("OnResponse---------GetAdCounts error:" + response.mess);
            Overlay()?.EndLoading(response.mess ?? "");
            return;
        }
        Log.Info("OnResponse---------GetAdCounts success:" + response.response);
        var reply = ReplyReader.ReadData<UserStatus>(response, "GetAdCounts");
        switch (reply.Outcome)
        {
            case ReplyOutcome.Success:
                Overlay()?.EndLoading("");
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
                Overlay()?.EndLoading("");
                GameController.instance?.TokenInvalid();
                break;
            default:
                Overlay()?.EndLoading(reply.Message);
                break;
        }
    }

    private void StartRequest()
    {
        _inFlight = true;
        Overlay()?.StartLoading();
    }

    private void Close() => SceneObject.SetActive(false);

    private LoadingAndToast? Overlay() => loadingAndToast ??= GetComponentInParent<LoadingAndToast>();
}
