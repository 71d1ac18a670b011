// "common/upload.do": takes a work's screenshot (PNG) or figure XML as the multipart field "file".
// The module sends uploads without user headers, so this endpoint cannot ask for them; the size
// limit and the content check are its guards, and a work only refers to uploads this server made.

namespace ShopServer.Uploads;

public static class UploadEndpoints
{
    public static void MapUploads(this IEndpointRouteBuilder app) =>
        app.MapShopApi().MapPost("common/upload.do", Upload);

    private static async Task<Ok<UploadResponseBean>> Upload(HttpRequest request, UploadStorage storage, ShopServerOptions options)
    {
        var read = await UploadReader.ReadFileAsync(request, options.MaxUploadBytes);
        if (read.Content is null) return Refused(read.Refusal ?? ShopMessages.NO_FILE);
        var kind = UploadInspector.Detect(read.Content);
        if (kind is null) return Refused(ShopMessages.FILE_TYPE_NOT_ALLOWED);
        var path = await storage.SaveAsync(read.Content, kind);
        return TypedResults.Ok(new UploadResponseBean { Stat = ShopStat.SUCCESS, Path = path });
    }

    private static Ok<UploadResponseBean> Refused(string mess) =>
        TypedResults.Ok(new UploadResponseBean { Stat = ShopStat.FAILED, Mess = mess });
}
