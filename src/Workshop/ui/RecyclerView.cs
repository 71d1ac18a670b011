// Turns a scroll view into a virtualised list: whatever the number of data items, only a fixed
// pool of item views exists, a few rows more than fit into the viewport. As the list scrolls,
// whole rows of views are taken from one end of the pool, moved to the other end and bound to
// other data indices through IRecyclerViewItem.OnUpdateItem. A list may be a grid with otherCount
// items side by side across the scroll axis. The subclasses say which axis of the rectangles is
// the scroll axis.
//
// Positions along the scroll axis (p) are measured from the content's start corner, in canvas
// units; windowTop is 0 at the start of the list and negative once it has scrolled toward its end.
// Item views are anchored at the content's start corner.
namespace Workshop.UI;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

public abstract class RecyclerView : Component
{
    // Sums of row heights compared with the content's size may differ in the last bits.
    private const float Tolerance = 1e-3f;

    // These lower-case names are the recycler's contract with the list owners and the scenes; kept
    // for compatibility.
#pragma warning disable IDE1006
    /// <summary>The scroll axis; the subclasses set it when created.</summary>
    public Direction direction = Direction.Horizontal;

    /// <summary>Template of an item view; its size is the item size. Hidden once the pool exists.</summary>
    public RectTransform? itemPrototype;

    /// <summary>An optional header at the start of the content; its length is added before the first row.</summary>
    public RectTransform? header;

    /// <summary>Seconds of the removal animation.</summary>
    public float duration = 0.15f;

    /// <summary>Items per row across the scroll axis.</summary>
    public int otherCount = 1;

    /// <summary>The pool of item views in display order: row by row, each row's items in column order.</summary>
    public readonly LinkedList<RectTransform> container = new();

    /// <summary>Scratch list used while views are taken off the pool's end.</summary>
    public readonly LinkedList<RectTransform> tempContainer = new();

    // Views the pool gave back when its viewport shrank, hidden, ready to be taken again.
    private readonly List<RectTransform> _spareViews = new();

    public ScrollRect scrollRect { get; private set; } = null!;
    public RectTransform viewportRect { get; private set; } = null!;
    public RectTransform contentRect { get; private set; } = null!;

    /// <summary>Number of rows, ⌈itemCount / otherCount⌉.</summary>
    public int directionCount { get; private set; }

    public int itemCount { get; private set; }

    /// <summary>While set, the per-frame recycling does nothing.</summary>
    public bool isRefreshing { get; private set; }

    public bool isViewInited { get; private set; }

    /// <summary>Minus the scroll-axis position of the pool's first row.</summary>
    public float recyclerTop { get; private set; }

    /// <summary>Length along the scroll axis covered by the pool.</summary>
    public float recyclerSize { get; private set; }

    /// <summary>The scroll position: 0 at the start, −(scroll offset) beyond it.</summary>
    public abstract float windowTop { get; set; }

    public abstract float contentSize { get; }
    public abstract float viewportSize { get; }
    public abstract float itemDirectionSize { get; }
    public abstract float itemOtherSize { get; }
    public abstract float headerSize { get; }
#pragma warning restore IDE1006

    public void ChangeCount(int count) => ChangeCount(count, true, 0f);

    /// <summary>
    /// Sets the number of items. With <paramref name="isRefresh"/> the list moves to
    /// <paramref name="location"/> (a windowTop value) and every view is bound again; without, the
    /// items are appended and the views already bound keep their data.
    /// </summary>
    public void ChangeCount(int count, bool isRefresh, float location)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), "A list cannot hold a negative number of items.");
        isRefreshing = true;
        try
        {
            if (!isViewInited) InitItems();
            if (isRefresh)
            {
                windowTop = location;
                if (count != itemCount)
                {
                    itemCount = count;
                    ResizeContent();
                }
                Refresh();
            }
            else if (count != itemCount)
            {
                var m = otherCount;
                var free = (m - itemCount % m) % m;
                var c = Math.Min(free, count - itemCount);
                var old = itemCount;
                itemCount = count;
                var poolEnd = -recyclerTop + recyclerSize;
                if (c > 0 && MathF.Abs(poolEnd - contentSize) <= Tolerance)
                    RefreshEmpty(free, c, old);
                ResizeContent();
            }
            ValidatePool();
            if (isRefresh) ValidateWindow();
        }
        finally
        {
            isRefreshing = false;
        }
    }

    /// <summary>Jumps so that the row of <paramref name="index"/> is at the start of the viewport, as far as the content allows.</summary>
    public void ScrollToIndex(int index)
    {
        isRefreshing = true;
        try
        {
            if (!isViewInited) return;
            var h = itemDirectionSize;
            var m = otherCount;
            var viewport = viewportSize;
            var content = contentSize;
            var poolLength = recyclerSize;
            // Never past the end, and never before the start (a list shorter than its viewport stays put).
            var target = MathF.Min(0f, MathF.Max(-h * (index / m), viewport - content));
            if (MathF.Abs(windowTop - target) <= Tolerance) return;

            windowTop = target;
            var s = 0f - target;
            int b;
            if (s + viewport + h <= poolLength) b = 0;
            else if (s - content + poolLength >= h) b = RoundToInt((content - poolLength) / h);
            else b = (int)MathF.Ceiling((s + viewport + h - poolLength) / h);

            var c = RoundToInt(-recyclerTop / h);
            var poolRows = RoundToInt(poolLength / h);
            recyclerTop = -h * b;
            if (b < c)
            {
                var f = Math.Max(b + poolRows - c, 0);
                for (var row = b + poolRows - f - 1; row >= b; row--)
                    for (var k = m - 1; k >= 0; k--)
                        BindRow(MoveLastToFirst(), h * row, k, row * m + k);
            }
            else if (b > c)
            {
                var f = Math.Max(c + poolRows - b, 0);
                for (var row = b + f; row <= b + poolRows - 1; row++)
                    for (var k = 0; k < m; k++)
                        BindRow(MoveFirstToLast(), h * row, k, row * m + k);
            }
            ValidatePool();
            ValidateWindow();
        }
        finally
        {
            isRefreshing = false;
        }
    }

    /// <summary>
    /// Lays the list out again after its viewport, its item size or its items per row changed (a
    /// resized window): every pooled view takes the prototype's size, the pool grows or gives views
    /// back so that it again covers the viewport and three rows more, the content is resized, and
    /// every view is placed and bound again at the current scroll position, kept within the content.
    /// </summary>
    public void Relayout()
    {
        if (!isViewInited) return;
        var h = itemDirectionSize;
        if (!(h > 0f) || otherCount < 1) return;
        isRefreshing = true;
        try
        {
            var rows = PoolRows(h);
            var needed = rows * otherCount;
            while (container.Count > needed)
            {
                var view = container.Last!.Value;
                container.RemoveLast();
                view.SceneObject.SetActive(false);
                _spareViews.Add(view);
            }
            while (container.Count < needed)
            {
                if (_spareViews.Count == 0)
                {
                    container.AddLast(CopyPrototype(container.Count));
                    continue;
                }
                container.AddLast(_spareViews[^1]);
                _spareViews.RemoveAt(_spareViews.Count - 1);
            }
            foreach (var view in container) view.SizeDelta = itemPrototype!.SizeDelta;
            recyclerSize = rows * h;
            ResizeContent();
            windowTop = MathF.Min(0f, MathF.Max(windowTop, MathF.Min(0f, viewportSize - contentSize)));
            Refresh();
            ValidatePool();
            ValidateWindow();
        }
        finally
        {
            isRefreshing = false;
        }
    }

    /// <summary>True when the unseen rest of the content is at most one item long.</summary>
    public bool IsNeedLoadMore() => contentSize - (0f - windowTop + viewportSize) <= itemDirectionSize;

    /// <summary>
    /// Removes one item with an animated collapse: the rows below it slide up by one item while the
    /// scroll position glides so that the list stays within its ends. For lists with one item per
    /// row; the owner has already removed the item from its data.
    /// </summary>
    public void RemoveItem(int index)
    {
        if (!isViewInited || index < 0 || index >= itemCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"Item {index} is not in this list of {itemCount}.");
        isRefreshing = true;
        itemCount--;
        var s = 0f - windowTop;
        var contentBefore = contentSize;
        var viewport = viewportSize;
        var h = itemDirectionSize;
        var poolLength = recyclerSize;
        var poolStart = -recyclerTop;

        float o;
        if (index == 0) o = s;
        else if (index == itemCount) o = MathF.Min(h - (contentBefore - viewport - s), s);
        else if (contentBefore - viewport - s >= h) o = 0f;
        else o = MathF.Min(h, s);
        Log.Info("RemoveItem-------------------------------------------windowTopOffset:" + Format(o));

        var n = RoundToInt((poolLength + poolStart) / h) - index;
        if (n > container.Count)
        {
            // The removed row lies before the pool: every pooled view now shows shifted data, so the
            // list is laid out afresh instead of sliding rows that are not there.
            SetScrollLength(contentBefore - h);
            windowTop = o - s;
            directionCount = (int)MathF.Ceiling((float)itemCount / otherCount);
            Refresh();
            isRefreshing = false;
            LogRemoval(0, poolLength, h);
            return;
        }
        n = Math.Max(n, 0);
        for (var i = 0; i < n; i++)
        {
            var node = container.Last!;
            container.RemoveLast();
            tempContainer.AddLast(node);
        }

        if (itemCount > 0)
        {
            var sequence = Tweens.Sequence().Paused().SetTarget(this);
            sequence.Join(Tweens.Value(0f, 1f, duration, t =>
            {
                SetScrollLength(contentBefore - t * h);
                windowTop = o * t - s;
            }));
            for (var i = 0; i < n; i++)
            {
                var view = TakeBackFromTemp();
                sequence.Join(MoveItem(view, h * (index + i + 1), h * (index + i)));
                UpdateItem(index + i, view);
            }
            sequence.OnComplete(() => isRefreshing = false);
            sequence.Play();
        }
        else
        {
            SetScrollLength(contentBefore - h);
            windowTop = o - s;
            for (var i = 0; i < n; i++)
            {
                var view = TakeBackFromTemp();
                Place(view, h * (index + i), 0);
                UpdateItem(index + i, view);
            }
            isRefreshing = false;
        }
        LogRemoval(n, poolLength, h);
    }

    /// <summary>Shows data index <paramref name="index"/> in <paramref name="view"/>, or hides the view for an index outside the data.</summary>
    public void UpdateItem(int index, RectTransform view)
    {
        if (index < 0 || index >= itemCount)
        {
            view.SceneObject.SetActive(false);
            return;
        }
        view.SceneObject.SetActive(true);
        view.GetComponent<IRecyclerViewItem>()?.OnUpdateItem(index);
    }

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>()
            ?? throw new InvalidOperationException($"The recycler view on '{Name}' needs a scroll view on the same object.");
        viewportRect = scrollRect.Viewport;
        contentRect = scrollRect.Content
            ?? throw new InvalidOperationException($"The scroll view on '{Name}' has no content for the recycler view to fill.");
    }

    // The prototype is a template, never an item: hidden from the start, also in a list that is never
    // given items (its pool is made only with the first count).
    protected override void Start() => itemPrototype?.SceneObject.SetActive(false);

    /// <summary>The per-frame recycling: moves rows from one end of the pool to the other as the list scrolls.</summary>
    protected override void Update()
    {
        if (isRefreshing || container.Count == 0) return;
        var h = itemDirectionSize;
        var m = otherCount;
        var s = 0f - windowTop;
        var viewport = viewportSize;
        var content = contentSize;
        var poolLength = recyclerSize;
        var headerLength = headerSize;
        var poolStart = -recyclerTop;

        while (poolStart + poolLength - (s + viewport) < h && poolStart + poolLength + h <= content + Tolerance)
        {
            var d = RoundToInt((poolStart + poolLength - headerLength) / h);
            for (var k = 0; k < m; k++)
                BindRow(MoveFirstToLast(), poolStart + poolLength, k, d * m + k);
            poolStart += h;
            recyclerTop = -poolStart;
        }
        while (s - poolStart < h && poolStart > headerLength + Tolerance)
        {
            poolStart -= h;
            recyclerTop = -poolStart;
            var b = RoundToInt((poolStart - headerLength) / h);
            for (var k = m - 1; k >= 0; k--)
                BindRow(MoveLastToFirst(), poolStart, k, b * m + k);
        }
        ValidatePool();
        ValidateWindow();
    }

    /// <summary>Places a view at scroll-axis position <paramref name="p"/> and column <paramref name="column"/>.</summary>
    protected void Place(RectTransform view, float p, int column) => view.AnchoredPosition = PlacedAt(p, column);

    private Vector2 PlacedAt(float p, int column)
    {
        var q = column * itemOtherSize;
        return direction == Direction.Horizontal ? new Vector2(p, q) : new Vector2(q, -p);
    }

    /// <summary>Sets the content's length along the scroll axis, keeping the other dimension.</summary>
    protected abstract void SetScrollLength(float length);

    private void InitItems()
    {
        if (itemPrototype is null) throw new InvalidOperationException($"The recycler view on '{Name}' has no item prototype.");
        var h = itemDirectionSize;
        if (!(h > 0f)) throw new InvalidOperationException($"The item prototype of '{Name}' has no length along the scroll axis.");
        if (otherCount < 1) throw new InvalidOperationException($"The recycler view on '{Name}' needs at least one item per row.");
        isViewInited = true;
        itemPrototype.SceneObject.SetActive(false);
        var rows = PoolRows(h);
        recyclerSize = rows * h;
        for (var i = 0; i < rows * otherCount; i++)
            container.AddLast(CopyPrototype(i));
    }

    // The pool's length in rows: as many as the viewport shows, and three more.
    private int PoolRows(float rowLength) => (int)MathF.Ceiling(viewportSize / rowLength) + 3;

    private RectTransform CopyPrototype(int number)
    {
        var copy = ObjectCloner.Instantiate(itemPrototype!.SceneObject, contentRect.Transform);
        copy.Name = number.ToString(CultureInfo.InvariantCulture);
        copy.SetActive(true);
        return copy.GetComponent<RectTransform>()!;
    }

    private void ResizeContent()
    {
        directionCount = (int)MathF.Ceiling((float)itemCount / otherCount);
        SetScrollLength(directionCount * itemDirectionSize + headerSize);
    }

    private void Refresh()
    {
        var h = itemDirectionSize;
        var m = otherCount;
        var s = 0f - windowTop;
        var content = contentSize;
        var poolLength = recyclerSize;
        var headerLength = headerSize;
        var x = s - content + poolLength >= h ? content : s + viewportSize + h;
        var r0 = RoundToInt((x - poolLength - headerLength) / h);
        recyclerTop = -(r0 * h) - headerLength;
        var i = r0 * m;
        foreach (var view in container)
        {
            Place(view, headerLength + h * (i / m), i % m);
            UpdateItem(i, view);
            i++;
        }
    }

    // Fills the empty places of the last row in place, binding them to the appended indices.
    private void RefreshEmpty(int free, int c, int old)
    {
        for (var j = 0; j < free; j++)
        {
            var node = container.Last!;
            container.RemoveLast();
            tempContainer.AddLast(node);
            if (j >= free - c) UpdateItem(old + c - 1 - (j - (free - c)), node.Value);
        }
        while (tempContainer.Count > 0) TakeBackFromTemp();
    }

    private Tween MoveItem(RectTransform view, float from, float to) =>
        Tweens.Value(from, to, duration, p => Place(view, p, 0)).SetTarget(view);

    private void BindRow(RectTransform view, float p, int column, int index)
    {
        Place(view, p, column);
        UpdateItem(index, view);
    }

    private RectTransform MoveFirstToLast()
    {
        var node = container.First!;
        container.RemoveFirst();
        container.AddLast(node);
        return node.Value;
    }

    private RectTransform MoveLastToFirst()
    {
        var node = container.Last!;
        container.RemoveLast();
        container.AddFirst(node);
        return node.Value;
    }

    private RectTransform TakeBackFromTemp()
    {
        var node = tempContainer.Last!;
        tempContainer.RemoveLast();
        container.AddLast(node);
        return node.Value;
    }

    private void LogRemoval(int n, float poolLength, float h) =>
        Log.Info("RemoveItem----------------------refreshCount:" + n + "---recyclerSize:" + Format(poolLength) + "---recyclerTop:" + Format(recyclerTop) + "---itemDirectionSize:" + Format(h));

    // Debug builds check, after every change the recycling makes, what the recycling relies on: the
    // pool holds one view per place, in display order, each shown view placed where its place puts
    // it; and, once the recycling has caught up with the scroll position, that the pool covers the
    // visible part of the list (an append leaves that to the next frame's recycling).
    [Conditional("DEBUG")]
    private void ValidatePool()
    {
        if (!isViewInited) return;
        var rowLength = itemDirectionSize;
        if (tempContainer.Count != 0)
            throw new InvalidOperationException($"The recycler view on '{Name}' left {tempContainer.Count} views in its scratch list; every view taken off the pool must go back to it.");
        var rows = RoundToInt(recyclerSize / rowLength);
        if (container.Count != rows * otherCount)
            throw new InvalidOperationException($"The pool of '{Name}' holds {container.Count} views, but its length of {rows} rows of {otherCount} needs {rows * otherCount}.");

        var poolStart = -recyclerTop;
        var seen = new HashSet<RectTransform>();
        var place = 0;
        foreach (var view in container)
        {
            if (!seen.Add(view))
                throw new InvalidOperationException($"The view '{view.Name}' is in the pool of '{Name}' twice.");
            if (view.Transform.Parent != contentRect.Transform)
                throw new InvalidOperationException($"The view '{view.Name}' in the pool of '{Name}' is not a child of the list's content.");
            var expected = PlacedAt(poolStart + rowLength * (place / otherCount), place % otherCount);
            if (view.SceneObject.ActiveSelf && Vector2.Distance(view.AnchoredPosition, expected) > Tolerance)
                throw new InvalidOperationException($"The view '{view.Name}' at place {place} of the pool of '{Name}' sits at {view.AnchoredPosition}, not at {expected} where that place belongs: the pool's order is no longer the display order.");
            place++;
        }
    }

    [Conditional("DEBUG")]
    private void ValidateWindow()
    {
        if (!isViewInited) return;
        // The part of the content in sight, from the first row (after the header) to the viewport's end.
        var poolStart = -recyclerTop;
        var windowStart = MathF.Max(0f - windowTop, headerSize);
        var windowEnd = MathF.Min(0f - windowTop + viewportSize, contentSize);
        if (windowStart >= windowEnd) return;
        if (poolStart > windowStart + Tolerance)
            throw new InvalidOperationException($"The pool of '{Name}' starts at {Format(poolStart)}, after the visible part of the list that starts at {Format(windowStart)}: rows at the start of the view are missing.");
        if (poolStart + recyclerSize < windowEnd - Tolerance)
            throw new InvalidOperationException($"The pool of '{Name}' ends at {Format(poolStart + recyclerSize)}, before the visible part of the list that ends at {Format(windowEnd)}: rows at the end of the view are missing.");
    }

    private static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private static string Format(float value) => (value + 0f).ToString(CultureInfo.InvariantCulture);
}
