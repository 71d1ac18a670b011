// Random outfits: only parts the user may wear are picked (free ones and bought ones, never a paid
// part still to be bought), whatever the seed; a fixed seed gives the same outfit again; the picked
// parts' files are fetched from the shop and all of them go on as one step that one undo takes back.
namespace Workshop.Tests.Controller;

using global::Workshop;
using global::Workshop.Net;
using Tarrowind;

public class RandomOutfitTests : WorkshopTest, IClassFixture<PartShopServer>
{
    public RandomOutfitTests(ReferenceServer server, PartShopServer shop) : base(server)
    {
        shop.Use();
        Host.UserHeader = shop.UserHeader;
    }

    private static Part Offered(int pid, int type, int hasBuy) =>
        new() { pid = pid, type = type, hasBuy = hasBuy, curl = $"http://x/{pid}.json", surl = $"http://x/{pid}.simx" };

    [Fact]
    public void WhateverTheSeedOnlyWearablePartsArePickedAndNeverTheOneWorn()
    {
        var offer = new List<(PartCate, List<Part>)>
        {
            (new PartCate { ckey = "head" }, [Offered(1, 0, 0), Offered(2, 1, 0), Offered(3, 1, 1), Offered(4, 1, 0)]),
            (new PartCate { ckey = "body" }, [Offered(5, 1, 0), Offered(6, 0, 0)]),
            (new PartCate { ckey = "hair" }, [Offered(7, 1, 0)]),
        };
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 200; seed++)
        {
            var outfit = RandomOutfit.PickOutfit(offer, key => key == "head" ? 1 : 0, new Random(seed));
            Assert.Equal(["head", "body"], outfit.Select(o => o.PartName));
            Assert.Equal(3, outfit[0].Part.pid); // the free head is worn, the bought one is the other wearable
            Assert.Equal(6, outfit[1].Part.pid); // only the free body may be worn, even though it is not new
            seen.UnionWith(outfit.Select(o => o.Part.pid));
        }
        Assert.DoesNotContain(2, seen);
        Assert.DoesNotContain(4, seen);
        Assert.DoesNotContain(7, seen);
    }

    private void Randomise()
    {
        Outfits.OnRandomise();
        Assert.True(Outfits.IsRandomising);
        RunUntil(() => !Outfits.IsRandomising && !Controller.IsSwapping, "the random outfit");
        Frames(1);
    }

    private (int Head, int Body) Ids => (Controller.headId, Controller.trunkId);

    [Fact]
    public void ARandomOutfitComesFromTheShopAsOneStepThatOneUndoTakesBack()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Outfits.RandomSeed = 7;
        Randomise();

        var (head, body) = Ids;
        Assert.Contains(head, PartShopServer.Wearable);
        Assert.Equal(PartShopServer.FreeBody, body);
        Assert.Equal($"shell_{head}", WornShell("head"));
        Assert.Equal($"shell_{body}", WornShell("body"));
        Assert.Equal("template", WornShell("hair")); // it offers nothing the user may wear
        Assert.False(Controller.isSaved);
        Assert.False(IsShown("Loading"));
        Assert.Equal(1, Editing.History.UndoCount);

        Randomise();
        Assert.Contains(Controller.headId, PartShopServer.Wearable);
        Assert.NotEqual(head, Controller.headId); // the head worn is not picked again while another may be worn
        Assert.Equal(2, Editing.History.UndoCount);

        Editing.Undo();
        Frames(1);
        Assert.Equal((head, body), Ids);
        Editing.Undo();
        Frames(1);
        Assert.Equal((0, 0), Ids);
        Assert.Equal("template", WornShell("head"));
        Assert.Equal("template", WornShell("body"));
    }

    [Fact]
    public void TheSameSeedGivesTheSameOutfitInTheNextOpening()
    {
        var outfits = new List<(int, int)>();
        for (var opening = 0; opening < 2; opening++)
        {
            Assert.Equal(StartUpStage.Ready, opening == 0 ? StartWorkshop() : ReloadWorkshop());
            Outfits.RandomSeed = 12345;
            Randomise();
            Randomise();
            outfits.Add(Ids);
        }
        Assert.Equal(outfits[0], outfits[1]);
    }

    [Fact]
    public void AnExpiredLogInChangesNothingAndTellsTheHost()
    {
        Assert.Equal(StartUpStage.Ready, StartWorkshop());
        Host.UserHeader = """{"uid":1,"token":"expired"}""";
        Randomise();
        Assert.Contains("tokenInvalid", Host.Calls);
        Assert.Equal((0, 0), Ids);
        Assert.False(Editing.History.CanUndo);
        Assert.False(IsShown("Loading"));
    }
}
