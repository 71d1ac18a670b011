// "sf/saveDraw" registers a work from its two uploads; "sf/drawDetail" reads one back.
using ShopServer.Uploads;

namespace ShopServer.Works;

public static class WorkEndpoints
{
    public static void MapWorks(this IEndpointRouteBuilder app)
    {
        var shop = app.MapShopApi();
        shop.MapPost("sf/saveDraw", SaveDraw);
        shop.MapPost("sf/drawDetail", DrawDetail);
    }

    /// <summary>
    /// The picture and XML paths must be uploads this server made, of those two kinds. Parts the figure
    /// wears outside the six slots are found in its XML and kept with the work.
    /// </summary>
    private static async Task<Ok<DataResponseBean<SaveWorkResponseBean>>> SaveDraw(
        ShopUser user, JsonBody<SaveWork> body, WorkStore works, WornPartFinder wornParts, ShopServerOptions options)
    {
        var work = body.Get();
        var parts = new WorkParts(work.AccId, work.BaseId, work.EyeId, work.HandId, work.HeadId, work.TrunkId);
        var lid = work.PicUrl is null || work.XmlUrl is null
            ? null
            : await works.AddAsync(user.Uid, parts, await wornParts.FindAsync(work.XmlUrl), (work.PicUrl, UploadKind.PNG), (work.XmlUrl, UploadKind.XML), options.Clock.GetUtcNow());
        if (lid is null) return TypedResults.Ok(Replies.Refused<SaveWorkResponseBean>(ShopMessages.WORK_FILES_INVALID));
        return TypedResults.Ok(Replies.Success(new SaveWorkResponseBean { LId = lid.Value }));
    }

    /// <summary>Users see their own works only; another user's id answers as unknown.</summary>
    private static async Task<Ok<DataResponseBean<WorkInfo>>> DrawDetail(
        ShopUser user, JsonBody<GetWorkInfo> body, WorkStore works)
    {
        var work = await works.FindAsync(user.Uid, body.Get().Did);
        if (work is null) return TypedResults.Ok(Replies.Refused<WorkInfo>(ShopMessages.WORK_NOT_FOUND));
        return TypedResults.Ok(Replies.Success(new WorkInfo
        {
            Aid = ShopRoutes.APP_ID,
            AccId = work.Parts.AccId,
            BaseId = work.Parts.BaseId,
            EyeId = work.Parts.EyeId,
            HandId = work.Parts.HandId,
            HeadId = work.Parts.HeadId,
            TrunkId = work.Parts.TrunkId,
        }));
    }
}
