// A save is a snapshot and finishes as one unit: the picture, the figure XML and the ids are those
// of the figure at the press, whatever is chosen, undone, redone or saved again while it uploads;
// its overlay stays up whatever other flow ends meanwhile; the saved flag tells whether anything
// changed since the picture; back during a save waits for it; and a registration whose reply was
// lost is sent again as it was, never registered twice. The shop's save endpoints are a loopback
// server that holds the uploads until the test lets them go.
namespace Workshop.Tests.Controller;

using System.Text;
using System.Text.Json;
using Engine.Scene;
using Microsoft.AspNetCore.Http;
using global::Workshop;
using global::Workshop.Net;
using global::Workshop.Scenes;
using Workshop.Tests.Shop;

public class SaveAsOneUnitTests(ReferenceServer server) : ShopTest(server), IDisposable
{
    private const string Upload = "quarn_studio_1/common/upload.do";
    private const string Register = "quarn_studio_1/sf/saveDraw";

    private readonly LoopbackServer _shop = new();
    private TaskCompletionSource _uploads = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private SketchRenderer? _sketch;
    private int _uploadCount;

    /// <summary>Starts the shop and dresses the figure in the free head, then points the save at the loopback server.</summary>
    private void StartDressed()
    {
        StartShop();
        Press(TileOf(ShopCatalogue.FreeHead));
        Assert.True(FigureWears(ShopCatalogue.FreeHead));
        _sketch = new SketchRenderer(Loop);
        Constants.BASE_URL = _shop.Url("quarn_studio_1/");
        _shop.Handle(Upload, async ctx =>
        {
            await _uploads.Task;
            var n = Interlocked.Increment(ref _uploadCount);
            await ctx.Response.WriteAsync($$"""{"stat":10000,"path":"uploads/{{n}}"}""");
        });
        AnswerRegistrations(10000);
    }

    private void AnswerRegistrations(int status, bool cutOff = false) =>
        _shop.Handle(Register, async ctx =>
        {
            if (cutOff) ctx.Abort();
            else await ctx.Response.WriteAsync($$$"""{"stat":{{{status}}},"data":{"lId":7}}""");
        });

    private void LetUploadsGo() => _uploads.TrySetResult();

    private void HoldUploads() => _uploads = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    private List<RecordedRequest> Sent(string path) => _shop.Requests.Where(r => r.Path == "/" + path).ToList();

    private void RunUntilSaved() => RunUntil(() => !Controller.IsSaving && Settled, "the save");

    private static JsonElement Body(RecordedRequest request) => JsonDocument.Parse(request.Body).RootElement;

    private static int[] SixIds(JsonElement work) =>
        [.. new[] { "accId", "baseId", "eyeId", "handId", "headId", "trunkId" }.Select(k => work.GetProperty(k).GetInt32())];

    [Fact]
    public void TheWorkIsTheFigureAtThePressWhateverIsChosenDuringTheSave()
    {
        StartDressed();
        Controller.OnSave();
        RunUntil(() => _shop.Requests.Any(r => r.Path == "/" + Upload), "the picture's upload");

        // During the upload: a free part's download finishes and it is chosen, an undo, a second save.
        var other = TileOf(ShopCatalogue.Type2Head);
        other.OnItemClick();
        RunUntil(() => LinesStartingWith("StepDownload--------------------------文件都存在").Count > 0, "the part's download");
        Assert.True(IsLoading, "the save's overlay stays when the download ends");
        Editing.Undo();
        Assert.Equal(GameController.EditWaitsForSaveMessage, ToastText);
        Controller.OnSave();
        Frames(3);
        Assert.True(FigureWears(ShopCatalogue.FreeHead), "the choice waits for the save");

        LetUploadsGo();
        RunUntilSaved();

        var work = Body(Assert.Single(Sent(Register)));
        Assert.Equal([0, 0, 0, 0, ShopCatalogue.FreeHead, 0], SixIds(work));
        Assert.Single(LinesStartingWith("CaptureScreenshot----------------------------------------width:"));
        var xml = Encoding.UTF8.GetString(Sent(Upload).Single(r => r.Body.Length > 0 && Encoding.UTF8.GetString(r.Body).Contains("upload.xml", StringComparison.Ordinal)).Body);
        Assert.Contains("shell" + ShopCatalogue.FreeHead, xml);
        Assert.DoesNotContain("shell" + ShopCatalogue.Type2Head, xml);
        // Then the choice went on: the figure changed after its picture, so it is not saved.
        Assert.True(FigureWears(ShopCatalogue.Type2Head));
        Assert.False(Controller.isSaved);
        Controller.OnBack();
        Assert.True(Controller.backController!.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackDuringASaveWaitsForItAndThenLeavesOrAsks(bool changedDuringTheSave)
    {
        StartDressed();
        Controller.OnSave();
        RunUntil(() => _shop.Requests.Any(r => r.Path == "/" + Upload), "the picture's upload");
        if (changedDuringTheSave)
        {
            var (config, scene) = WritePartFiles("later");
            Controller.ChangePart("head", 12, config, scene);
        }

        Press("Back");
        Controller.OnBack();
        Frames(3);
        Assert.Equal(GameScene.SceneName, SceneManager.ActiveSceneName);
        Assert.False(Controller.backController!.IsOpen);

        var controller = Controller;
        LetUploadsGo();
        RunUntil(() => !controller.IsSaving, "the save");
        Frames(1);

        Assert.Single(Sent(Register));
        if (changedDuringTheSave)
        {
            Assert.True(controller.backController.IsOpen);
            Assert.False(controller.toast!.isShowing && controller.toast.info!.Value == GameController.SavedMessage);
        }
        else Assert.Null(SceneManager.ActiveSceneName);
    }

    [Fact]
    public void ATriedPartUndoneBeforeTheSaveIsNotRegisteredWhenRedoneDuringIt()
    {
        StartDressed();
        var (config, scene) = WritePartFiles("paid");
        Trials.TryOn("head", ShopCatalogue.DearHead, config, scene, "头部 · 250 金币");
        Frames(1);
        Editing.Undo();
        Frames(1);

        Controller.OnSave();
        RunUntil(() => _shop.Requests.Any(r => r.Path == "/" + Upload), "the picture's upload");
        Editing.Redo();
        LetUploadsGo();
        RunUntilSaved();

        Assert.Equal(ShopCatalogue.FreeHead, SixIds(Body(Assert.Single(Sent(Register))))[4]);
        Assert.Empty(Trials.TriedParts);
        Assert.True(Controller.isSaved);
    }

    [Fact]
    public void ARegistrationWhoseReplyWasLostIsSentAgainAsItWasAndNeverTwiceOnceAnswered()
    {
        StartDressed();
        LetUploadsGo();
        AnswerRegistrations(10000, cutOff: true);
        Controller.OnSave();
        RunUntilSaved();
        Assert.False(Controller.isSaved);

        AnswerRegistrations(10000);
        Controller.OnSave();
        RunUntilSaved();

        var registrations = Sent(Register);
        Assert.Equal(2, registrations.Count);
        Assert.Equal(registrations[0].Body, registrations[1].Body);
        Assert.Equal(2, Sent(Upload).Count);
        Assert.True(Controller.isSaved);

        // Saved and unchanged: a save only says so.
        var queued = Controller.toast!.infos!.Count;
        Controller.OnSave();
        Assert.False(Controller.IsSaving);
        Assert.Equal(GameController.SavedMessage, Controller.toast.infos![^1].msg);
        Assert.Equal(queued + 1, Controller.toast.infos.Count);
        Frames(5);
        Assert.Equal(2, Sent(Register).Count);

        // Changed since: a new work, from new uploads.
        Press(TileOf(ShopCatalogue.Type2Head));
        Controller.OnSave();
        RunUntilSaved();
        Assert.Equal(4, Sent(Upload).Count);
        Assert.Equal(ShopCatalogue.Type2Head, SixIds(Body(Sent(Register)[^1]))[4]);
    }

    public override void Dispose()
    {
        LetUploadsGo();
        _sketch?.Dispose();
        base.Dispose();
        _shop.Dispose();
    }
}
