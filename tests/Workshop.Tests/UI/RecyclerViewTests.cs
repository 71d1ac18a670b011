namespace Workshop.Tests.UI;

using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public class RecyclerViewTests : UiTest
{
    private const float H = 200f;

    // A vertical list: a viewport of the given height, items H high and 100 wide, columns side by side.
    private VRecyclerView MakeList(float viewport, int columns = 1)
    {
        var view = TopLeftBox("list", Canvas.Transform, 0, 0, 100 * columns, viewport);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = TopLeftBox("content", view.Transform, 0, 0, 100 * columns, 0);
        scroll.Content = content;
        var prototype = TopLeftBox("item", content.Transform, 0, 0, 100, H);
        prototype.SceneObject.AddComponent<Image>();
        prototype.SceneObject.AddComponent<ItemProbe>();
        var list = view.SceneObject.AddComponent<VRecyclerView>();
        list.itemPrototype = prototype;
        list.otherCount = columns;
        return list;
    }

    private static List<ItemProbe> Pool(RecyclerView list) => list.container.Select(v => v.GetComponent<ItemProbe>()!).ToList();

    private static int?[] Bound(RecyclerView list) =>
        list.container.Select(v => v.SceneObject.ActiveSelf ? v.GetComponent<ItemProbe>()!.Index : (int?)null).ToArray();

    // Every shown view sits where its index belongs, and every row the viewport shows has its views.
    private static void AssertConsistent(RecyclerView list)
    {
        var m = list.otherCount;
        var shown = new HashSet<int>();
        foreach (var view in list.container)
        {
            if (!view.SceneObject.ActiveSelf) continue;
            var index = view.GetComponent<ItemProbe>()!.Index;
            Assert.True(shown.Add(index), $"index {index} is shown twice");
            Assert.Equal(new Vector2(index % m * 100, -(index / m) * H), view.AnchoredPosition);
        }
        var s = -list.windowTop;
        var firstRow = (int)(s / H);
        var lastRow = (int)MathF.Ceiling((s + list.viewportSize) / H) - 1;
        for (var row = firstRow; row <= lastRow; row++)
            for (var k = 0; k < m; k++)
                if (row * m + k < list.itemCount)
                    Assert.Contains(row * m + k, shown);
    }

    [Fact]
    public void AListThatIsNeverGivenItemsShowsNoItemView()
    {
        var list = MakeList(1000);

        Frames(1);

        Assert.False(list.itemPrototype!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(list.contentRect.Transform.Children, c => c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APoolOfEightRowsStartsTwoRowsBeforeTheTopAndTheNextUnitOfScrollingMovesOneRow()
    {
        var list = MakeList(1000);
        list.ChangeCount(10);

        Assert.Equal(8, list.container.Count);
        Assert.Equal(1600f, list.recyclerSize);
        Assert.Equal(400f, list.recyclerTop);
        Assert.Equal([null, null, 0, 1, 2, 3, 4, 5], Bound(list));
        Assert.False(list.itemPrototype!.SceneObject.ActiveSelf);
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7"], list.container.Select(v => v.Name));
        Assert.Equal(2000f, list.contentSize);

        var first = list.container.First!.Value;
        var binds = Pool(list).Select(p => p.Binds).ToArray();
        list.windowTop = -1;
        Frames(1);

        Assert.Same(first, list.container.Last!.Value);
        Assert.Equal([null, 0, 1, 2, 3, 4, 5, 6], Bound(list));
        Assert.Equal(new Vector2(0, -1200), first.AnchoredPosition);
        Assert.Equal(200f, list.recyclerTop);
        Assert.Equal(1, Pool(list).Sum(p => p.Binds) - binds.Sum());
    }

    [Fact]
    public void ChangingToTheSameCountWithRefreshRebindsEveryViewWithoutResizing()
    {
        var list = MakeList(1000);
        list.ChangeCount(10);
        var binds = Pool(list).Sum(p => p.Binds);

        list.ChangeCount(10, true, list.windowTop);

        Assert.Equal(binds + 6, Pool(list).Sum(p => p.Binds));
        Assert.Equal(2000f, list.contentSize);
    }

    [Fact]
    public void AnAppendFillsTheLastRowInPlaceAndLaterRowsComeWithScrolling()
    {
        var list = MakeList(200, columns: 2);
        list.ChangeCount(5);
        Assert.Equal(-200f + list.recyclerSize, list.contentSize);
        Assert.Equal([null, null, 0, 1, 2, 3, 4, null], Bound(list));

        list.ChangeCount(8, false, 0);

        Assert.Equal([null, null, 0, 1, 2, 3, 4, 5], Bound(list));
        Assert.Equal(800f, list.contentSize);
        list.windowTop = -201;
        Frames(1);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], Bound(list));
        AssertConsistent(list);
    }

    [Fact]
    public void ScrollingToTheCurrentPositionChangesNothingAndLeavesTheRecyclingRunning()
    {
        var list = MakeList(1000);
        list.ChangeCount(30);
        var binds = Pool(list).Sum(p => p.Binds);

        list.ScrollToIndex(0);

        Assert.Equal(binds, Pool(list).Sum(p => p.Binds));
        Assert.False(list.isRefreshing);
        list.windowTop = -1;
        Frames(1);
        Assert.Equal(6, list.container.Last!.Value.GetComponent<ItemProbe>()!.Index);
    }

    [Theory]
    [InlineData(1, 17, 17)]
    [InlineData(1, 29, 25)]
    [InlineData(2, 33, 16)]
    public void ScrollingToAnIndexBringsItsRowToTheTopAsFarAsTheContentAllows(int columns, int index, int topRow)
    {
        var list = MakeList(1000, columns);
        list.ChangeCount(30 * columns);

        list.ScrollToIndex(index);

        Assert.Equal(-topRow * H, list.windowTop);
        AssertConsistent(list);
        Frames(1);
        AssertConsistent(list);
        list.ScrollToIndex(0);
        Assert.Equal(0f, list.windowTop);
        AssertConsistent(list);
    }

    [Fact]
    public void AListShorterThanItsViewportNeedsMoreAndStaysAtItsStart()
    {
        var list = MakeList(1000);
        list.ChangeCount(3);
        Assert.True(list.IsNeedLoadMore());

        list.ScrollToIndex(2);
        Assert.Equal(0f, list.windowTop);

        list.ChangeCount(30, false, 0);
        Assert.False(list.IsNeedLoadMore());
        list.windowTop = -(30 * H - 1000 - H);
        Assert.True(list.IsNeedLoadMore());
    }

    [Fact]
    public void ScrollingTheWholeWayDownAndBackKeepsEveryRowBound()
    {
        var list = MakeList(1000, columns: 2);
        list.ChangeCount(101);
        var pool = list.container.ToHashSet();

        var end = list.contentSize - list.viewportSize;
        for (var s = 0f; s <= end; s += 37f)
        {
            list.windowTop = -s;
            Frames(1);
            AssertConsistent(list);
        }
        for (var s = end; s >= 0f; s -= 53f)
        {
            list.windowTop = -s;
            Frames(1);
            AssertConsistent(list);
        }
        Assert.True(pool.SetEquals(list.container));
    }

    [Fact]
    public void RemovingTheFirstItemOfAScrolledListGlidesBackToTheStartWhileTheRowsSlideUp()
    {
        var list = MakeList(1000);
        list.ChangeCount(10);
        list.windowTop = -100;
        Frames(1);

        list.RemoveItem(0);
        Assert.True(list.isRefreshing);
        Assert.Equal(9, list.itemCount);
        Frames(5);
        Assert.InRange(list.windowTop, -99f, -1f);
        Assert.InRange(list.contentSize, 1801f, 1999f);

        Frames(5);
        Assert.False(list.isRefreshing);
        Assert.Equal(0f, list.windowTop, 3);
        Assert.Equal(1800f, list.contentSize, 3);
        Assert.Equal([null, 0, 1, 2, 3, 4, 5, 6], Bound(list));
        AssertConsistent(list);
        Assert.Contains("RemoveItem-------------------------------------------windowTopOffset:100", Log.Lines);
        Assert.Contains("RemoveItem----------------------refreshCount:7---recyclerSize:1600---recyclerTop:200---itemDirectionSize:200", Log.Lines);
    }

    [Fact]
    public void RemovingTheOnlyItemEmptiesTheListAtOnce()
    {
        var list = MakeList(1000);
        list.ChangeCount(1);

        list.RemoveItem(0);

        Assert.False(list.isRefreshing);
        Assert.Equal(0, list.itemCount);
        Assert.Equal(0f, list.contentSize);
        Assert.All(list.container, v => Assert.False(v.SceneObject.ActiveSelf));
    }

    [Fact]
    public void DraggingTheListRecyclesRowsAsItMoves()
    {
        var list = MakeList(1000);
        list.ChangeCount(100);
        Frames(1);
        // The list's viewport spans the top 1000 pixels of the 1920-pixel screen.
        Down(0, 50, 1000);
        Frames(1);
        for (var i = 1; i <= 20; i++)
        {
            Move(0, 50, 1000 + i * 40);
            Frames(1);
            AssertConsistent(list);
        }
        Assert.Equal(-800f, list.windowTop, 1);
        AssertConsistent(list);
    }

#if DEBUG
    // Debug builds check the pool after every change the list makes; a pool broken behind the
    // list's back is named at the next change rather than showing wrong rows.
    [Theory]
    [InlineData("moved", "no longer the display order")]
    [InlineData("left in scratch", "left 1 views in its scratch list")]
    public void DebugBuildsNameABrokenPool(string fault, string message)
    {
        var list = MakeList(1000);
        list.ChangeCount(10);
        var node = list.container.First!;
        list.container.RemoveFirst();
        if (fault == "moved") list.container.AddLast(node);
        else list.tempContainer.AddLast(node);

        var error = Assert.Throws<InvalidOperationException>(() => list.ChangeCount(10, false, 0));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void DebugBuildsNameAPoolThatNoLongerCoversTheView()
    {
        var list = MakeList(1000);
        list.ChangeCount(30);
        Frames(1);
        // The viewport doubles while the pool keeps the rows it was made with.
        RectTransformEx.setSize(list.viewportRect, new Vector2(100, 2000));
        Frames(1);

        Assert.Contains(Log.Lines, line => line.Contains("rows at the end of the view are missing"));
    }
#endif

    [Theory]
    [InlineData(0f, 1f, 100f, 50f, 300f, 50f)]
    [InlineData(0.5f, 0.5f, 100f, 50f, 300f, 50f)]
    public void SetSizeResizesAroundThePivot(float px, float py, float w0, float h0, float w1, float h1)
    {
        var rect = TopLeftBox("r", Canvas.Transform, 0, 0, w0, h0);
        rect.Pivot = new Vector2(px, py);
        var before = rect.OffsetMin;

        RectTransformEx.setSize(rect, new Vector2(w1, h1));

        Assert.Equal(new Vector2(w1, h1), RectTransformEx.getSize(rect));
        Assert.Equal(before - new Vector2((w1 - w0) * px, (h1 - h0) * py), rect.OffsetMin);
    }
}
