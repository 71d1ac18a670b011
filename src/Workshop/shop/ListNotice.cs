// A line in a list's place that says why it shows nothing, or nothing more: "加载中..." while the
// first items are on their way, or the reason a request failed with a retry control. Over an empty
// list it fills the list's place; over items it is a strip along the list's bottom edge.
namespace Workshop.Shop;

using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;

public sealed class ListNotice : Component
{
    public const string LoadingText = "加载中...";
    public const string RetryLabel = "重试";

    /// <summary>Height of the strip shown over items, in canvas units.</summary>
    public const float StripHeight = 170f;

    public Text? Message { get; set; }

    /// <summary>The retry control; shown only with a failure.</summary>
    public Button? RetryButton { get; set; }

    /// <summary>The strip's background, shown only over items.</summary>
    public Image? Backdrop { get; set; }

    private Action? _retry;

    /// <summary>What the notice says now; empty while it is hidden.</summary>
    public string Text => SceneObject.ActiveSelf && Message is not null ? Message.Value : "";

    protected override void Awake()
    {
        if (RetryButton is not null) RetryButton.Clicked += OnRetry;
    }

    /// <summary>Says that items are on their way: the first ones, or with <paramref name="overItems"/> more.</summary>
    public void ShowLoading(bool overItems = false) => Show(LoadingText, retry: null, overItems);

    /// <summary>Says <paramref name="message"/> in the list's place, without a control.</summary>
    public void ShowText(string message) => Show(message, retry: null, overItems: false);

    /// <summary>Says why the items could not be had, with a control that runs <paramref name="retry"/>.</summary>
    public void ShowFailure(string message, Action retry, bool overItems) => Show(message.Trim(), retry, overItems);

    public void Hide()
    {
        _retry = null;
        SceneObject.SetActive(false);
    }

    private void Show(string message, Action? retry, bool overItems)
    {
        _retry = retry;
        if (Message is not null) Message.Value = message;
        RetryButton?.SceneObject.SetActive(retry is not null);
        Backdrop?.SceneObject.SetActive(overItems);
        var rect = GetComponent<RectTransform>();
        if (rect is not null)
        {
            if (overItems) rect.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, StripHeight));
            else rect.Stretch();
        }
        SceneObject.SetActive(true);
    }

    private void OnRetry()
    {
        var retry = _retry;
        Hide();
        retry?.Invoke();
    }

    /// <summary>Builds a hidden notice under <paramref name="parent"/>: its message above the retry control.</summary>
    public static ListNotice Build(Transform parent, Color ink, Color backdrop)
    {
        var root = UiElements.Element("Notice", parent);
        root.Stretch();
        var strip = UiElements.Element("Backdrop", root.Transform);
        strip.Stretch();
        var face = strip.SceneObject.AddComponent<Image>();
        face.Color = backdrop;

        var message = UiElements.Label("Message", root.Transform, "", 40f, ink);
        message.Wrap = true;
        message.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, 5f), new Vector2(-60f, 80f));

        var button = UiElements.Element("RetryButton", root.Transform);
        button.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(200f, 70f));
        button.SceneObject.AddComponent<Image>().Color = ink with { A = 0.08f };
        UiElements.Label("Text", button.Transform, RetryLabel, 40f, ink).RectTransform.Stretch();

        // Hidden before the notice is added, so it wakes (and wires its control) once it is set up.
        root.SceneObject.SetActive(false);
        var notice = root.SceneObject.AddComponent<ListNotice>();
        notice.Message = message;
        notice.RetryButton = button.SceneObject.AddComponent<Button>();
        notice.Backdrop = face;
        return notice;
    }
}
