/*
 * Runs a LoadingAndToast overlay and its two panels through real frames and checks what a user
 * would see. The UiTest base constructor has already made a fresh loop and canvas when the
 * constructor here builds the panels. Tests then call the overlay, step frames of 1/60 s and read
 * the panels' active state, text, scale and rotation. For durations, PlayToasts turns the frames
 * into a list of messages with start and end times.
 */
namespace Workshop.Tests.UI;

using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public class ToastAndLoadingTests : UiTest
{
    private readonly LoadingAndToast _overlay;
    private readonly Toast _toast;
    private readonly Loading _loading;
    private readonly Text _toastText;
    private readonly Text _loadingText;
    private readonly SceneObject _icon;

    // The overlay pair as a scene authors it: both panels inactive, the toast panel at half scale.
    public ToastAndLoadingTests()
    {
        var toastPanel = TopLeftBox("toast", Canvas.Transform, 0, 0, 600, 120).SceneObject;
        toastPanel.SetActive(false);
        // Deliberately not unit scale, so that a hide which reset the scale to one could be told
        // from a hide which restores the authored value.
        toastPanel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        _toastText = new SceneObject("text", toastPanel.Transform).AddComponent<Text>();
        _toast = toastPanel.AddComponent<Toast>();
        _toast.info = _toastText;

        var loadingPanel = TopLeftBox("loading", Canvas.Transform, 0, 0, 1080, 1920).SceneObject;
        loadingPanel.SetActive(false);
        // Neither the icon nor the label is assigned to Loading, as the text is to the toast;
        // Loading has to find both in this hierarchy by itself.
        _icon = new SceneObject("LoadingIcon", loadingPanel.Transform);
        _icon.AddComponent<Image>();
        _loadingText = new SceneObject("label", loadingPanel.Transform).AddComponent<Text>();
        _loading = loadingPanel.AddComponent<Loading>();

        _overlay = new SceneObject("controller").AddComponent<LoadingAndToast>();
        _overlay.toast = _toast;
        _overlay.loading = _loading;
    }

    /// <summary>
    /// An inactive panel counts as showing nothing, whatever text it still holds.
    /// </summary>
    private string Showing => _toast.SceneObject.ActiveSelf ? _toastText.Value : "";

    // Plays frames until nothing is shown, noting when each message appeared and how large the panel got.
    private List<(string Msg, double Start, double End)> PlayToasts(out float largestScale)
    {
        var shown = new List<(string, double, double)>();
        // A message must already be showing at the call: with none the loop never runs and the
        // list is empty. The first start time is the moment of the call, so call this right after
        // ShowToast.
        var current = Showing;
        var since = Now;
        largestScale = 0f;
        // Stops after 600 frames (10 s) at the latest; a message still showing then is not listed.
        for (var frame = 0; frame < 600 && current != ""; frame++)
        {
            Frames(1);
            largestScale = MathF.Max(largestScale, _toast.Transform.LocalScale.X);
            // Messages are told apart by text only, so two equal ones in a row would count as one.
            // One message's end is the next one's start, and a frame with nothing shown ends the
            // loop, so a gap in the queue would cut the list short.
            if (Showing == current) continue;
            shown.Add((current, since, Now));
            current = Showing;
            since = Now;
        }
        return shown;
    }

    [Fact]
    public void ThreeToastsInOneFrameShowOneAfterTheOtherEachForThePopInPlusItsOwnTime()
    {
        _overlay.ShowToast("第一条", 0.2f);
        _overlay.ShowToast("第二条", 0.5f);
        _overlay.ShowToast("第三条");

        var shown = PlayToasts(out var largestScale);

        Assert.Equal(["第一条", "第二条", "第三条"], shown.Select(s => s.Msg));
        // The pop-in takes 0.4 s: 0.4 + 0.2, 0.4 + 0.5, and 0.4 + the default of 1 s. The
        // tolerance of 0.02 s is a little over one frame.
        double[] expected = [0.6, 0.9, 1.4];
        for (var i = 0; i < 3; i++)
            Assert.InRange(shown[i].End - shown[i].Start, expected[i] - 0.02, expected[i] + 0.02);
        // The pop-in passes unit scale and settles back; the hide restores the authored scale.
        Assert.True(largestScale > 1.01f, $"largest scale {largestScale}");
        Assert.False(_toast.isShowing);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), _toast.Transform.LocalScale);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), _toast.originalScale);
    }

    [Fact]
    public void AToastOfNoTimeHidesRightAfterItsPopIn()
    {
        _overlay.ShowToast("保存成功", 0f);
        // 23 frames are 0.383 s, just short of the 0.4 s pop-in; the 24th reaches it and the toast
        // goes.
        Frames(23);
        Assert.Equal("保存成功", Showing);
        Assert.True(_toast.Transform.LocalScale.X < 1.2f);
        Frames(1);
        Assert.Equal("", Showing);
    }

    [Fact]
    public void AChangeOfTheDefaultTimeAffectsOnlyMessagesQueuedAfterIt()
    {
        _overlay.ShowToast("一");
        _toast.DEFAULT_SHOW_TIME = 0.1f;
        _overlay.ShowToast("二");

        var shown = PlayToasts(out _);

        // The time is settled when a message is queued: the first keeps 0.4 + 1 s although the
        // default changed before it had played, the second gets 0.4 + 0.1 s.
        Assert.InRange(shown[0].End - shown[0].Start, 1.38, 1.42);
        Assert.InRange(shown[1].End - shown[1].Start, 0.48, 0.52);
    }

    [Fact]
    public void EndLoadingHidesTheOverlayAndShowsOnlyANonEmptyMessage()
    {
        _overlay.StartLoading();
        Frames(2);
        Assert.True(_loading.SceneObject.ActiveSelf);
        Assert.Equal("加载中...", _loadingText.Value);

        _overlay.EndLoading("");
        Frames(1);
        Assert.False(_loading.SceneObject.ActiveSelf);
        Assert.Equal("", Showing);

        _overlay.StartLoading();
        // Null counts as no message, just like the empty string.
        _overlay.EndLoading(null);
        Assert.Equal("", Showing);

        _overlay.StartLoading();
        _overlay.EndLoading("网络出错 请稍后重试 ");
        // No frame is stepped in between: the hide and the toast both take effect within the call.
        Assert.False(_loading.SceneObject.ActiveSelf);
        Assert.Equal("网络出错 请稍后重试 ", Showing);
        var shown = PlayToasts(out _);
        Assert.InRange(shown[0].End - shown[0].Start, 1.38, 1.42);
    }

    [Fact]
    public void TheOverlayStaysWhileAnyFlowHoldsItAndGoesWithTheLastHold()
    {
        _overlay.StartLoading();                  // a save
        _overlay.StartLoading();                  // a part's download, during the save
        _overlay.EndLoading("网络出错 请稍后重试 "); // the download fails: its message, the save's overlay stays
        Assert.True(_loading.SceneObject.ActiveSelf);
        Assert.True(_overlay.IsLoading);
        Assert.Equal("网络出错 请稍后重试 ", Showing);

        // Holds are counted: two starts and one end leave 1, and this end brings 0. If the extra
        // end below took the count to -1, the next start would only reach 0 and the overlay would
        // stay hidden.
        _overlay.EndLoading("");
        Assert.False(_loading.SceneObject.ActiveSelf);
        // A release with no hold taken hides nothing and is not counted against the next hold.
        _overlay.EndLoading("");
        _overlay.StartLoading();
        Assert.True(_loading.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AToastLetsPressesThroughToWhatLiesBelow()
    {
        // A control drawn under the toast's panel (at the top of the screen).
        var under = Engine.UI.Canvas.Create("under");
        under.SortingOrder = -1;
        var below = ImageBox("below", under.Transform, 0, 1700, 600, 220);
        var presses = 0;
        below.SceneObject.AddComponent<Button>().Clicked += () => presses++;
        // Images on the panel and on a child give the toast something that could catch a press.
        new SceneObject("image", _toast.Transform).AddComponent<Image>();
        _toast.SceneObject.AddComponent<Image>();
        _toast.ShowToast("已导出", 5f);
        // The pop-in must be over before the tap. The panel hangs from the upper-left corner, so
        // at half scale it covers only 300 × 60 and the tap would land on its corner; at full size
        // it spans x 0 to 600 and y 1800 to 1920, with the tap in its middle.
        Frames(30);

        Tap(300, 1860);

        Assert.True(_toast.isShowing);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void EndLoadingWithoutStartLoadingStillShowsItsToast()
    {
        // The message does not depend on a hold being released.
        _overlay.EndLoading("服务器出错 请稍后重试");

        Assert.False(_loading.SceneObject.ActiveSelf);
        Assert.Equal("服务器出错 请稍后重试", Showing);
    }

    [Fact]
    public void AnEmptyMessageShowsTheIconAloneAndTheDefaultTextComesBack()
    {
        _overlay.StartLoading("");
        Assert.True(_icon.ActiveInHierarchy);
        Assert.False(_loadingText.SceneObject.ActiveSelf);

        _overlay.StartLoading("上传中");
        Assert.True(_loadingText.SceneObject.ActiveSelf);
        Assert.Equal("上传中", _loadingText.Value);

        // No EndLoading comes between these starts: each call replaces the text of the panel
        // already showing.
        _overlay.StartLoading();
        Assert.Equal(_loading.defaultMsg, _loadingText.Value);
    }

    [Fact]
    public void TheIconTurnsClockwiseOnceEveryTwoSecondsStopsWhenHiddenAndResumesFromThere()
    {
        _overlay.StartLoading();
        Frames(30);
        // Half a second is a quarter of the two-second turn; clockwise lowers Z, so 0 - 90 reads
        // as 270.
        Assert.Equal(270f, _icon.Transform.LocalEulerAngles.Z, 1);

        _overlay.EndLoading("");
        // Had the icon gone on turning while hidden, 45 frames would have moved it by 135 degrees.
        Frames(45);
        Assert.Equal(270f, _icon.Transform.LocalEulerAngles.Z, 1);

        _overlay.StartLoading();
        Frames(30);
        Assert.Equal(180f, _icon.Transform.LocalEulerAngles.Z, 1);
        // 120 frames are one whole turn, which ends at the same angle.
        Frames(120);
        Assert.Equal(180f, _icon.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void HidingALoadingPanelThatWasNeverShownIsHarmless()
    {
        _loading.Hide();
        // The field is still unset after the call, so Hide has to work without it.
        Assert.Null(_loading.loading);
        Assert.False(_loading.SceneObject.ActiveSelf);
    }
}
