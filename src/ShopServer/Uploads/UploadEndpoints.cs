// "common/upload.do": takes a work's screenshot (PNG) or figure XML as the multipart field "file".
// The module sends uploads without user headers, so this endpoint cannot ask for them; its guards
// are a rate limit per client address, the size limit, the content check and the quota of uploads
// no work refers to, and a work only refers to uploads this server made.
namespace ShopServer.Uploads;

using ShopServer.Operations;

public static class UploadEndpoints
{
    public static void MapUploads(this IEndpointRouteBuilder app) =>
        app.MapShopApi().MapPost("common/upload.do", Upload).RequireRateLimiting(RateLimits.Uploads);

    private static async Task<Ok<UploadResponseBean>> Upload(HttpRequest request, UploadIntake intake, ShopMetrics metrics)
    {
        var (path, refusal) = await intake.ReceiveAsync(request);
        metrics.Upload(path is null ? "refused" : "stored");
        // A refusal may leave the body partly unread: close rather than drain what is left of it.
        if (path is null) request.HttpContext.Response.Headers.Connection = "close";
        return TypedResults.Ok(path is null
            ? new UploadResponseBean { Stat = ShopStat.Failed, Mess = refusal }
            : new UploadResponseBean { Stat = ShopStat.Success, Path = path });
    }
}
