// The host's rewarded advert, simulated: a full-window advert with a countdown that runs on the
// frame clock; when it has run out the server counts the view and credits the reward, the new
// balance is shown, and the advert closes itself a moment later. Closed early, it earns nothing.
// It is a dialog as Escape sees it; closed while the reward is being claimed, the claim goes on
// and the shell takes over the balance it ends with.
namespace Desktop.Host;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Scene;
using Engine.UI;
using Workshop.UI;

public sealed class AdvertPlayer : Component, IModalDialog
{
    public const string ObjectName = "Advert";
    public const string AdvertText = "积木工坊会员\n全部零件 9 折";
    public const string ClaimingText = "领取奖励中...";
    public const string CloseLabel = "关闭";

    /// <summary>Length of the advert, in seconds of frame time.</summary>
    public const float AdvertSeconds = 5f;

    /// <summary>Seconds the reward stays before the advert closes.</summary>
    public const float ResultSeconds = 1.5f;

    private HostShell? _shell;
    private bool _closed;
    private Text? _countdown;

    private float _remaining = AdvertSeconds;
    private bool _claiming;

    /// <summary>Seconds of the advert still to play.</summary>
    public float Remaining => _remaining;

    /// <summary>Plays the advert over the current scene.</summary>
    public static AdvertPlayer Open(HostShell shell)
    {
        var panel = HostOverlay.Create(ObjectName, new Vector2(900f, 1300f), new Color(0.13f, 0.16f, 0.28f));
        HostUi.Label("Tag", panel.Transform, "广告", 40f, new Color(1f, 1f, 1f, 0.6f), new Vector2(-340f, 580f), new Vector2(160f, 60f));
        HostUi.Label("Title", panel.Transform, AdvertText, 62f, Color.White, new Vector2(0f, 120f), new Vector2(820f, 200f)).Bold = true;
        var player = panel.SceneObject.GetComponentInParent<Canvas>()!.SceneObject.AddComponent<AdvertPlayer>();
        player._shell = shell;
        player._countdown = HostUi.Label("Countdown", panel.Transform, "", 48f, HostUi.Accent, new Vector2(0f, -200f), new Vector2(820f, 80f));
        HostUi.Button("Close", panel.Transform, CloseLabel, new Vector2(0f, -520f), new Vector2(360f, 110f), new Color(1f, 1f, 1f, 0.15f), Color.White, 46f)
            .Clicked += player.Close;
        player.ShowCountdown();
        return player;
    }

    public void Close()
    {
        _closed = true;
        if (!IsDestroyed) SceneObject.Destroy(SceneObject);
    }

    // Gone from the moment it is closed, though its object goes only at the end of the frame.
    public bool IsOpen => !_closed && !IsDestroyed;

    public void Dismiss() => Close();

    protected override void Update()
    {
        if (_claiming) return;
        // The countdown runs on frames.
        Redraw.Request();
        _remaining = MathF.Max(0f, _remaining - Time.unscaledDeltaTime);
        ShowCountdown();
        if (_remaining > 0f) return;
        _claiming = true;
        StartRoutine(Claim());
    }

    private IEnumerator Claim()
    {
        SetCountdown(ClaimingText);
        var reward = _shell!.Api.WatchAdAsync(_shell.Session);
        _shell.TakeBalanceWhenDone(BalanceAfter(reward));
        yield return new WaitForTask(reward);
        if (reward.IsCompletedSuccessfully)
        {
            Log.Info($"Host: advert watched; rewarded {reward.Result.Reward} coins, balance {reward.Result.Coins}.");
            SetCountdown($"获得 {reward.Result.Reward.ToString(CultureInfo.InvariantCulture)} 金币，当前金币：{reward.Result.Coins.ToString(CultureInfo.InvariantCulture)}");
        }
        else
        {
            Log.Warning("Host: the advert's reward was refused: " + reward.Exception?.GetBaseException().Message);
            SetCountdown(HostApiClient.MessageOf(reward.Exception));
        }
        yield return new WaitForSecondsRealtime(ResultSeconds);
        Close();
    }

    private static async Task<int> BalanceAfter(Task<AdvertReward> reward) => (await reward).Coins;

    private void ShowCountdown() =>
        SetCountdown(MathF.Ceiling(_remaining).ToString(CultureInfo.InvariantCulture) + " 秒后获得奖励");

    private void SetCountdown(string text)
    {
        if (_countdown is not null) _countdown.Value = text;
    }
}
