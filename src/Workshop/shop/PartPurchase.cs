// One purchase of a part, made when the user presses the buy control. It holds what it buys — the
// part's record (id, price, picture, files) and the category it goes on — and finishes as one unit
// whatever the dialog, the tiles or the workshop do meanwhile: its request runs on a runner kept
// across scenes, so the host hears the new balance even when the reply comes after the dialog was
// closed or the workshop left. Bought (or answered "already bought"), the record is marked bought,
// every tile showing the part loses its badge, and the part is fetched and put on unless the user
// has chosen another part for that category since the press. Any other ending is shown as a toast
// while the workshop is there.
namespace Workshop.Shop;

using Engine.Platform;
using Tarrowind;
using Workshop.Net;

public sealed class PartPurchase
{
    /// <summary>The server's answer for a part the user owns already: the purchase is as good as made.</summary>
    public const string AlreadyBoughtMessage = "已经购买过该零件";

    private readonly PartController? _panel;
    private readonly GameController? _workshop;
    private readonly HostActivity? _activity;
    private readonly PartPick? _chosenAtPress;

    private PartPurchase(Part part, PartCate category, PartController? panel, GameController? workshop, HostActivity? activity)
    {
        Part = part;
        Category = category;
        _panel = panel;
        _workshop = workshop;
        _activity = activity;
        _chosenAtPress = workshop?.ChosenPick(PartName);
    }

    /// <summary>The part bought: the record the shop's list holds, so every tile bound to it later shows it bought.</summary>
    public Part Part { get; }

    /// <summary>The category the part goes on as.</summary>
    public PartCate Category { get; }

    /// <summary>The category key, the part name of the swap.</summary>
    public string PartName => Category.ckey ?? "";

    public bool IsRunning { get; private set; } = true;

    /// <summary>The part is the user's (bought now or before).</summary>
    public bool IsBought { get; private set; }

    /// <summary>The server said the log-in has expired.</summary>
    public bool IsTokenInvalid { get; private set; }

    /// <summary>Raised once, when the purchase has ended whichever way.</summary>
    public event Action<PartPurchase>? Ended;

    /// <summary>
    /// Sends the purchase of <paramref name="part"/> of <paramref name="category"/>; once bought, the
    /// parts panel <paramref name="panel"/> fetches it and <paramref name="workshop"/> puts it on.
    /// </summary>
    public static PartPurchase Start(Part part, PartCate category, PartController? panel, GameController? workshop, HostActivity? activity)
    {
        var purchase = new PartPurchase(part, category, panel, workshop, activity);
        var body = new BuyPart { aid = Constants.GetAppId(), partId = part.pid };
        OperationRunner.Shared.StartRoutine(RequestApi.GetInstance().RequestWithHeader(Constants.REQUEST_CODE_BUY_PART, Constants.URL_BUY_PART,
            ServerJson.ToJson(body), HostCalls.GetUserHeader(activity), purchase.OnResponse));
        return purchase;
    }

    private bool WorkshopIsThere => _workshop is { IsDestroyed: false };

    private void OnResponse(Response response)
    {
        if (response.requestCode != Constants.REQUEST_CODE_BUY_PART) return;
        if (response.code != Response.SUCCESS)
        {
            Log.Info("OnResponse---------BuyPart error:" + response.mess);
            End(response.mess ?? "");
            return;
        }
        Log.Info("OnResponse---------BuyPart success:" + response.response);
        var reply = ReplyReader.ReadData<BuyPartResult>(response, "BuyPart");
        switch (reply.Outcome)
        {
            case ReplyOutcome.TokenInvalid:
                IsTokenInvalid = true;
                End("");
                if (WorkshopIsThere) _workshop!.TokenInvalid();
                else HostCalls.Call(_activity, "tokenInvalid");
                break;
            case ReplyOutcome.Success:
                HostCalls.Call(_activity, "refreshCoins", reply.Value!.coins);
                Unlock();
                break;
            case ReplyOutcome.ServerFailure when reply.Message == AlreadyBoughtMessage:
                // Bought before (a reply that never came, another device): the host reads its balance again.
                HostCalls.Call(_activity, "refreshCoins", HostCalls.Call<int>(_activity, "getCoins"));
                Unlock();
                break;
            default:
                End(reply.Message);
                break;
        }
    }

    private void Unlock()
    {
        Part.hasBuy = 1;
        IsBought = true;
        End("");
        if (!WorkshopIsThere) return;
        var workshop = _workshop!;
        foreach (var tile in workshop.GetComponentsInChildren<PartListItem>())
        {
            if (tile.part?.pid != Part.pid) continue;
            tile.part.hasBuy = 1;
            tile.RefreshPrice();
        }
        workshop.GetComponent<PartTrials>()?.NoteBought(Part.pid);
        var chosen = workshop.ChosenPick(PartName);
        // Worn already (tried on before the purchase), or the user has moved on to another part since.
        if (chosen.PartId == Part.pid || chosen != _chosenAtPress) return;
        if (_panel is { IsDestroyed: false } panel) panel.Fetch(Part, Category, tryingOn: false);
    }

    private void End(string message)
    {
        IsRunning = false;
        if (message.Length > 0 && WorkshopIsThere) _workshop!.ShowToast(message);
        Ended?.Invoke(this);
    }
}
