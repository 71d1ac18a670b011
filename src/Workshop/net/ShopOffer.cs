// The whole offer of the shop at once: its categories, in tab order, each with every part of its
// list, read page by page through the request runner with the user's headers. For flows that look
// across all categories (a random outfit) rather than showing one list page.
namespace Workshop.Net;

using System.Collections;
using Engine.Platform;
using Tarrowind;

public sealed class ShopOffer
{
    /// <summary>Pages read per category at most, so a server that always has a next page cannot hold a flow.</summary>
    public const int MaxPages = 50;

    private readonly List<(PartCate Cate, List<Part> Parts)> _categories = new();

    /// <summary>The categories with a key, each with its parts in list order.</summary>
    public IReadOnlyList<(PartCate Cate, List<Part> Parts)> Categories => _categories;

    /// <summary>How the reading ended; Success once every list has been read.</summary>
    public ReplyOutcome Outcome { get; private set; } = ReplyOutcome.Success;

    /// <summary>The text to show when the reading failed; empty otherwise.</summary>
    public string Message { get; private set; } = "";

    /// <summary>Reads the categories, then each category's list, one request at a time.</summary>
    public IEnumerator Load(UserHeader header)
    {
        var api = RequestApi.GetInstance();
        var catesBody = ServerJson.ToJson(new BaseRequestBean());
        var catesRequest = api.PostRequestWithHeader(Constants.REQUEST_CODE_GET_CATES, Constants.URL_GET_PARTS_CATES, catesBody, header);
        yield return catesRequest;
        var cates = ReplyReader.ReadData<PartCateData>((Response)catesRequest.Current!, "ShopOffer");
        if (!Judge(cates)) yield break;

        foreach (var cate in cates.Value!.cates ?? [])
        {
            if (string.IsNullOrEmpty(cate.ckey)) continue;
            var parts = new List<Part>();
            var asked = new PartRequestBean { cid = cate.cid, pageId = 1 };
            for (var page = 0; page < MaxPages; page++)
            {
                var listRequest = api.PostRequestWithHeader(Constants.REQUEST_CODE_GET_LIST, Constants.URL_GET_PARTS_LIST, ServerJson.ToJson(asked), header);
                yield return listRequest;
                var list = ReplyReader.ReadData<ListResponseBean<Part>>((Response)listRequest.Current!, "ShopOffer");
                if (!Judge(list)) yield break;
                if (list.Value!.list is { } items) parts.AddRange(items);
                // The server names the page to ask for next; one that does not move on ends the list.
                if (!list.Value.hasNext || list.Value.pageId == asked.pageId) break;
                asked.pageId = list.Value.pageId;
            }
            _categories.Add((cate, parts));
        }
        Log.Info($"ShopOffer----------------categories:{_categories.Count}---parts:{_categories.Sum(static c => c.Parts.Count)}");
    }

    private bool Judge<T>(ServerReply<T> reply) where T : class
    {
        if (reply.IsSuccess) return true;
        Outcome = reply.Outcome;
        Message = reply.Message;
        _categories.Clear();
        return false;
    }
}
