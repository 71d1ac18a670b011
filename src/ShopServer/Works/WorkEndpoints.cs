// "sf/saveDraw" registers a work from its two uploads; "sf/drawDetail" reads one back.
namespace ShopServer.Works;

using ShopServer.Uploads;

public static class WorkEndpoints
{
    public static void MapWorks(this IEndpointRouteBuilder app)
    {
        var shop = app.MapShopApi();
        shop.MapPost("sf/saveDraw", SaveDraw);
        shop.MapPost("sf/drawDetail", DrawDetail);
    }

    /// <summary>
    /// Before any file is read: every id must be 0 or a part of its slot's category that is free or
    /// bought, and the picture and XML paths uploads this server made, of those two kinds, that no work
    /// holds. The same registration sent again by its user (a reply lost on the way) is answered with
    /// the work it registered. Parts the figure wears outside the six slots are found in its XML.
    /// </summary>
    private static async Task<Ok<DataResponseBean<SaveWorkResponseBean>>> SaveDraw(
        ShopUser user, JsonBody<SaveWork> body, WorkStore works, WornPartFinder wornParts, ShopServerOptions options)
    {
        var work = body.Get();
        if (work.PicUrl is null || work.XmlUrl is null) return Refused(ShopMessages.WorkFilesInvalid);
        var parts = new WorkParts(work.AccId, work.BaseId, work.EyeId, work.HandId, work.HeadId, work.TrunkId);
        if (await works.PartsRefusalAsync(user.Uid, parts) is { } refusal) return Refused(refusal);
        var (picture, xml) = ((work.PicUrl, UploadKind.Png), (work.XmlUrl, UploadKind.Xml));
        var check = await works.CheckUploadsAsync(user.Uid, parts, picture, xml);
        if (check == WorkUploadsCheck.Free)
        {
            var lid = await works.AddAsync(user.Uid, parts, await wornParts.FindAsync(work.XmlUrl), picture, xml, options.Clock.GetUtcNow());
            if (lid is not null) return Registered(lid.Value);
            // Another registration took the uploads meanwhile: the same one sent twice, or another work.
            check = await works.CheckUploadsAsync(user.Uid, parts, picture, xml);
        }
        return check.ExistingWork is { } existing ? Registered(existing) : Refused(check.Refusal ?? ShopMessages.WorkFilesTaken);
    }

    /// <summary>Users see their own works only; another user's id answers as unknown.</summary>
    private static async Task<Ok<DataResponseBean<WorkInfo>>> DrawDetail(
        ShopUser user, JsonBody<GetWorkInfo> body, WorkStore works)
    {
        var work = await works.FindAsync(user.Uid, body.Get().Did);
        if (work is null) return TypedResults.Ok(Replies.Refused<WorkInfo>(ShopMessages.WorkNotFound));
        return TypedResults.Ok(Replies.Success(new WorkInfo
        {
            Aid = ShopRoutes.AppId,
            AccId = work.Parts.AccId,
            BaseId = work.Parts.BaseId,
            EyeId = work.Parts.EyeId,
            HandId = work.Parts.HandId,
            HeadId = work.Parts.HeadId,
            TrunkId = work.Parts.TrunkId,
        }));
    }

    private static Ok<DataResponseBean<SaveWorkResponseBean>> Registered(int lid) =>
        TypedResults.Ok(Replies.Success(new SaveWorkResponseBean { LId = lid }));

    private static Ok<DataResponseBean<SaveWorkResponseBean>> Refused(string mess) =>
        TypedResults.Ok(Replies.Refused<SaveWorkResponseBean>(mess));
}
