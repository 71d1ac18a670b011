// One part tile: the part's picture, a price badge while the part still has to be bought, and a
// highlight when it is the part last put on the figure from its page. Pressing it opens the
// purchase dialog for a locked part; otherwise the part's two files are made local, one download at
// a time, and the workshop controller swaps the part onto the figure.
//
// A press works on the part and category the tile showed when it was pressed, even if the tile is
// rebound to another part, or hidden by a new layout, while its downloads run: they run on the
// workshop controller, and the press holds the loading overlay once until it ends. A part tried on
// from the purchase dialog keeps its price badge, and its tile is marked as tried while it is.
namespace Workshop.Shop;

using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Tarrowind;
using Workshop.Net;
using Workshop.UI;

// The lower-case fields are the part tile's names in the module's contract; kept for compatibility.
#pragma warning disable IDE1006
public sealed class PartListItem : Component, IRecyclerViewItem
{
    public Image? pic;
    public SceneObject? priceObj;
    public Text? price;
    public PartList? baseList;
    public Part? part;
    public ImageLoader? imageLoader;
    public Sprite? itemDefault;
    public GameController? gameController;
    public LoadingAndToast? loadingAndToast;
    public PartController? partController;
    public Image? bg;
    public Sprite? bgNormal;
    public Sprite? bgSelected;

    /// <summary>The purchase dialog, set in the scene.</summary>
    public BuyController? buyController;

    /// <summary>The mark shown while the tile's part is worn only to try it.</summary>
    public SceneObject? TriedMark { get; set; }

    // The part and category of the press whose downloads are running, and whether it holds the overlay.
    private Part? _pressed;
    private string _pressedPartName = "";
    private bool _holding;
    private PartTrials? _trials;

    // The picture callback, made once per tile: binding the tile again allocates nothing.
    private Action<ImageResponse>? _onImage;

    protected override void Awake()
    {
        gameController = GetComponentInParent<GameController>();
        baseList = GetComponentInParent<PartList>();
        loadingAndToast = GetComponentInParent<LoadingAndToast>();
        partController = GetComponentInParent<PartController>();
        imageLoader = new ImageLoader();
        itemDefault = pic?.Sprite;
        if (GetComponent<Button>() is { } button) button.Clicked += OnItemClick;
        _trials = gameController?.GetComponent<PartTrials>();
        if (_trials is not null) _trials.TriedPartsChanged += RefreshTried;
    }

    protected override void OnDestroy()
    {
        if (_trials is not null) _trials.TriedPartsChanged -= RefreshTried;
    }

    /// <summary>The part recycler binds the tile to the page's part at <paramref name="index"/>.</summary>
    public void OnUpdateItem(int index)
    {
        if (baseList is null) return;
        part = baseList.GetItem(index);
        Show();
    }

    public void Show()
    {
        if (pic is not null) pic.Sprite = itemDefault;
        RefreshSelect();
        RefreshPrice();
        if (part is null || imageLoader is null) return;
        // A picture decoded before is shown at once; others are loaded through the file cache.
        PartPictureCache.Show(this, imageLoader, part.purl, pic, _onImage ??= OnImage);
    }

    public void RefreshSelect()
    {
        if (bg is null || part is null) return;
        bg.Sprite = baseList is not null && baseList.currentSelectId == part.pid ? bgSelected : bgNormal;
    }

    public void RefreshPrice()
    {
        if (part is null) return;
        var show = part.IsLocked();
        if (show && price is not null) price.Value = PriceTexts.Of(part.price);
        priceObj?.SetActive(show);
        RefreshTried();
    }

    /// <summary>Shows the tried mark while the tile's part is worn only to try it.</summary>
    public void RefreshTried() => TriedMark?.SetActive(part is not null && _trials is not null && _trials.IsTriedOn(part.pid));

    /// <summary>The tile's press handler.</summary>
    public void OnItemClick()
    {
        if (part is null) return;
        if (!part.IsLocked())
        {
            _pressed = part;
            _pressedPartName = partController?.GetPartName() ?? "";
            StepDownload();
            return;
        }
        buyController?.Buy(this);
    }

    /// <summary>One pass: downloads the first of the part's two files that is missing, or, when both
    /// are local, swaps the part onto the figure. Each finished download runs another pass.</summary>
    public void StepDownload()
    {
        var target = _pressed ?? part;
        if (target is null) return;
        if (!_holding)
        {
            _holding = true;
            loadingAndToast?.StartLoading();
        }
        var config = PartFiles.ConfigPath(target);
        var resource = PartFiles.ScenePath(target);
        Log.Info("StepDownload--------------------------配置文件路径:" + config);
        Log.Info("StepDownload--------------------------资源文件路径:" + resource);
        if (File.Exists(config))
        {
            if (File.Exists(resource))
            {
                var partName = _pressed is null ? partController?.GetPartName() ?? "" : _pressedPartName;
                Log.Info("StepDownload--------------------------文件都存在,更换零件:" + partName);
                Release("");
                _pressed = null;
                gameController?.ChangePart(partName, target.pid, config, resource);
                if (ReferenceEquals(target, part)) baseList?.ChangeSelect(this);
                else if (baseList is not null) baseList.currentSelectId = target.pid;
                return;
            }
            Log.Info("StepDownload--------------------------资源文件不存在:");
            Runner.StartRoutine(RequestApi.GetInstance().Download(Constants.REQUEST_CODE_DOWNLOAD, target.surl ?? "", resource, OnResponse));
            return;
        }
        Log.Info("StepDownload--------------------------配置文件不存在:");
        Runner.StartRoutine(RequestApi.GetInstance().Download(Constants.REQUEST_CODE_DOWNLOAD, target.curl ?? "", config, OnResponse));
    }

    /// <summary>The download callback.</summary>
    public void OnResponse(Response response)
    {
        if (response.requestCode != Constants.REQUEST_CODE_DOWNLOAD) return;
        if (response.code == Response.SUCCESS)
        {
            Log.Info("OnResponse---------Download success:");
            StepDownload();
            return;
        }
        Log.Info("OnResponse---------Download error:" + response.mess);
        _pressed = null;
        Release(response.mess ?? "");
    }

    public int GetId() => part?.pid ?? 0;

    public int GetPartId() => GetId();

    public int GetPrice() => part?.price ?? 0;

    public string GetPicUrl() => part?.purl ?? "";

    // A picture is shown only while the tile still shows the part it was asked for.
    private void OnImage(ImageResponse response)
    {
        if (pic is not null && part is not null && response.url == part.purl) pic.Sprite = response.sprite;
    }

    // The press's downloads run on the workshop controller, which outlives a tile hidden by a new layout.
    private Component Runner => (Component?)gameController ?? this;

    private void Release(string message)
    {
        if (!_holding) return;
        _holding = false;
        loadingAndToast?.EndLoading(message);
    }
}
