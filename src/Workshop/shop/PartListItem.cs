// One part tile: the part's picture, a price badge while the part still has to be bought, a
// highlight when it is the part its category wears, and a busy sign with how far the download has
// come while its part is being fetched. Pressing it opens the purchase dialog for a locked part;
// otherwise the panel fetches the part (PartFetch: its two files, then its meshes and pictures) and
// the workshop controller swaps it onto the figure. Choosing another part meanwhile stops the fetch.
//
// A press works on the part the tile showed when it was pressed, even if the tile is rebound to
// another part while its downloads run. A locked part opens the purchase dialog, which holds the
// part itself from then on (its purchase and try-on do not go through the tile); a part tried on
// keeps its price badge, and its tile is marked as tried while it is.
namespace Workshop.Shop;

using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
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

    /// <summary>The busy sign shown while the tile's part is fetched: a spinner and how far it has come.</summary>
    public SceneObject? BusyMark { get; set; }

    public Text? BusyText { get; set; }

    /// <summary>The part of the busy sign that turns.</summary>
    public Transform? BusySpinner { get; set; }

    // The picture callback, made once per tile: binding the tile again allocates nothing.
    private Action<ImageResponse>? _onImage;
    private Action? _onFetchChanged;
    private Tween? _spin;
    private PartTrials? _trials;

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
        _onFetchChanged = RefreshBusy;
        if (partController is not null) partController.FetchChanged += _onFetchChanged;
    }

    protected override void OnDestroy()
    {
        if (_trials is not null) _trials.TriedPartsChanged -= RefreshTried;
        if (partController is not null) partController.FetchChanged -= _onFetchChanged;
        _spin?.Kill();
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
        RefreshBusy();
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

    /// <summary>Shows the busy sign, with how far the download has come, while the tile's part is fetched.</summary>
    public void RefreshBusy()
    {
        if (BusyMark is null) return;
        var fetch = partController?.Fetching;
        var busy = part is not null && fetch is not null && fetch.Part.pid == part.pid;
        if (busy && BusyText is not null) BusyText.Value = fetch!.Progress.ShortText;
        if (busy == BusyMark.ActiveSelf) return;
        BusyMark.SetActive(busy);
        if (BusySpinner is null) return;
        _spin ??= Tweens.Rotate(BusySpinner, new System.Numerics.Vector3(0f, 0f, -360f), 1.2f, RotateMode.FullAngle)
            .SetEase(Ease.Linear).SetLoops(-1).Paused();
        if (busy) _spin.Play();
        else _spin.Pause();
    }

    /// <summary>The tile's press handler.</summary>
    public void OnItemClick()
    {
        if (part is null) return;
        if (!part.IsLocked())
        {
            Fetch(part);
            return;
        }
        buyController?.Buy(this);
    }

    /// <summary>Makes the tile's part local (downloading what is missing, one file at a time) and swaps it onto the figure.</summary>
    public void StepDownload()
    {
        if (part is not null) Fetch(part);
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

    /// <summary>The category of the page that shows the tile (the panel's selected one when the page has none).</summary>
    public PartCate? Category => baseList?.CurrentCate ?? (partController is { cates.Count: > 0 } panel ? panel.GetCurrentCate() : null);

    // The part goes on as a part of the category of the page that shows it.
    private void Fetch(Part chosen)
    {
        if (partController is null || Category is not { } category) return;
        partController.Fetch(chosen, category, tryingOn: false);
    }
}
