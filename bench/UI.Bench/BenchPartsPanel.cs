// The workshop's parts panel for the scrolling benchmarks, built as the workshop builds it on a
// 1080 × 1920 screen over a scratch data folder of its own (removed on dispose), showing the one
// category it is given; and the pictures its parts show.
namespace UI.Bench;

using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Tarrowind;
using Workshop.Net;
using Workshop.Scenes;
using Workshop.Shop;
using Workshop.UI;

public sealed class BenchPartsPanel : IDisposable
{
    private readonly string _data;

    /// <summary>Builds the panel, logging off, on a fresh loop whose requests go to <paramref name="shopUrl"/>.</summary>
    public BenchPartsPanel(string shopUrl, string scratchPrefix)
    {
        Log.WriteToStandardError = false;
        Log.Capture = false;
        _data = Directory.CreateTempSubdirectory(scratchPrefix).FullName;
        AppPaths.PersistentDataPath = _data;
        Directory.CreateDirectory(Constants.GetImagePath());
        Constants.BASE_URL = shopUrl;
        Loop = FrameLoop.StartFresh();
        Screen.SetSize(1080, 1920);
        PartPictureCache.Clear();

        var canvas = Canvas.Create("GameController");
        var panel = UiElements.Element("Parts", canvas.Transform);
        panel.Stretch(0f, 0f, 0f, 1080f);
        Shop = PartsPanelBuilder.Build(panel, BuyDialogBuilder.Build(canvas.Transform, out _));
        Loop.Step(1f / 60f);
    }

    public FrameLoop Loop { get; }

    public PartController Shop { get; }

    /// <summary>Shows <paramref name="controller"/>'s parts as the panel's only category; the grid of its page.</summary>
    public RecyclerView Show(PartListController controller)
    {
        Shop.cates = [new PartCate { cid = 1, cname = "头部", ckey = "head" }];
        Shop.controllers = [controller];
        Shop.cateList!.ChangeCount(1);
        Shop.pageList!.ChangeCount(1);
        return Shop.GetComponentsInChildren<PartList>().Single(p => p.currentController == controller).scrollView!;
    }

    /// <summary>The picture of the part at <paramref name="index"/>: a 64 × 64 PNG of a colour of its own.</summary>
    public static byte[] PartPicture(int index)
    {
        var picture = new Texture2D(64, 64);
        var colour = new Color(index % 7 / 7f, index % 5 / 5f, index % 3 / 3f);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                picture.SetPixel(x, y, colour);
        return picture.EncodeToPNG();
    }

    public void Dispose()
    {
        SceneManager.UnloadCurrent();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
