// An upload over the shop server's limit, sent through the module's own request runner to a real
// server: the module reads the server's refusal ("文件太大") as the reply, not a network failure,
// whether the server reads the body to its end before refusing or refuses as soon as it sees its length.
namespace Workshop.Tests.Net;

using Engine.Rendering;
using ShopServer;
using Workshop.Net;

public sealed class OversizedUploadTests : NetTest
{
    private const int Limit = 4096;

    [Theory]
    [InlineData(2)]
    [InlineData(64)]
    public async Task AnUploadOverTheLimitShowsTheServersRefusal(int timesTheLimit)
    {
        using var folder = new TempDirectory("workshop-upload-limit-");
        var catalogue = Path.Combine(folder.Path, "catalogue");
        Shop.ShopCatalogue.Write(catalogue);
        await using var shop = await ShopServerHost.StartAsync(new ShopServerOptions
        {
            DataDirectory = Path.Combine(folder.Path, "server"),
            CatalogueDirectory = catalogue,
            MaxUploadBytes = Limit,
            LogLine = _ => { },
        });
        // A picture as the workshop encodes one, larger than the limit.
        var picture = new Texture2D(8, 8).EncodeToPNG();
        var upload = new byte[Limit * timesTheLimit];
        picture.CopyTo(upload, 0);

        var response = RunForResponse(done => Api.Upload(Constants.REQUEST_CODE_UPLOAD_PIC, shop.ShopBaseUrl + "common/upload.do", upload, "upload.png", done));
        var reply = ReplyReader.Read<Tarrowind.UploadResponseBean>(response, "upload", r => !string.IsNullOrEmpty(r.path));

        Assert.Equal(Response.SUCCESS, response.code);
        Assert.Equal((ReplyOutcome.ServerFailure, ShopServer.Api.ShopMessages.FileTooLarge), (reply.Outcome, reply.Message));
    }
}
