// Opening a saved work the host sends: its parts go on the figure once start-up is ready, and a work
// sent while another is still being put on is put on after it, not dropped.
namespace Workshop.Tests.Shop;

using System.Text.Json;
using global::Workshop;
using Workshop.Tests.Controller;

public class WorkOpeningTests(ReferenceServer server) : ShopTest(server)
{
    private static string WorkOf(int lId, params (int Pid, string Ckey)[] parts) =>
        JsonSerializer.Serialize(new
        {
            lId,
            parts = parts.Select(p => new { pid = p.Pid, ckey = p.Ckey, curl = TileOf(p.Pid).part!.curl, surl = TileOf(p.Pid).part!.surl }),
        });

    [Fact]
    public void AWorkSentWhileAnotherIsBeingPutOnGoesOnAfterIt()
    {
        StartShop();
        var first = WorkOf(1, (ShopCatalogue.FreeHead, "head"));
        var second = WorkOf(2, (ShopCatalogue.Type2Head, "head"), (201, "body"));
        var opening = Controller.GetComponent<WorkOpening>()!;

        opening.OpenWork(first);
        RunUntil(() => IsLoading, "the first work's opening");
        opening.OpenWork(second);
        RunUntil(() => opening.IsDone && !IsLoading, "both openings");

        Assert.Equal((ShopCatalogue.Type2Head, 201), (Controller.headId, Controller.trunkId));
        Assert.True(FigureWears(ShopCatalogue.Type2Head));
        Assert.True(Controller.isSaved);
    }
}
