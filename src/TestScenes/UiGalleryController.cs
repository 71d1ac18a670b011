// The gallery's controller: the loading overlay and toast holder of the whole gallery (its items
// find it among their ancestors, as the shop's tiles find the workshop's), the selected tab, and
// the handlers of the gallery's buttons. On opening it greets with a toast and shows the loading
// overlay for a moment, so both overlays can be seen without a click.
namespace TestScenes;

using Engine.UI;
using Workshop.UI;

public sealed class UiGalleryController : LoadingAndToast
{
    public static readonly string[] TabNames = ["头部", "身体", "手部", "眼睛", "配件", "底座", "帽子", "背包", "武器", "特效", "背景", "其他"];

    public HRecyclerView? Tabs { get; set; }
    public Button? ToastButton { get; set; }
    public Button? LoadingButton { get; set; }

    public int SelectedTab { get; private set; }

    public void SelectTab(int index)
    {
        if (index == SelectedTab) return;
        SelectedTab = index;
        if (Tabs is not null)
            foreach (var view in Tabs.container)
                view.GetComponent<UiGalleryTab>()?.RefreshSelect();
        ShowToast("已选择：" + TabNames[index]);
    }

    public void OnShowToasts()
    {
        ShowToast("第一条提示", 0.5f);
        ShowToast("第二条提示", 0.5f);
        ShowToast("第三条提示：排队依次显示");
    }

    public void OnShowLoading()
    {
        StartLoading();
        Invoke(nameof(FinishLoading), 2f);
    }

    protected override void Start()
    {
        if (ToastButton is not null) ToastButton.Clicked += OnShowToasts;
        if (LoadingButton is not null) LoadingButton.Clicked += OnShowLoading;
        ShowToast("欢迎来到界面组件展示");
        Invoke(nameof(IntroLoading), 2f);
    }

    private void IntroLoading()
    {
        StartLoading();
        Invoke(nameof(FinishLoading), 1.5f);
    }

    private void FinishLoading() => EndLoading("加载完成");
}
