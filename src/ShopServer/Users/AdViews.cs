// The rule of rewarded adverts: a few views per calendar day, each credited with coins.

namespace ShopServer.Users;

public sealed class AdViews(UserStore users, ShopServerOptions options)
{
    /// <summary>Views left today for user <paramref name="uid"/>.</summary>
    public async Task<int> LeftTodayAsync(int uid) =>
        Math.Max(0, options.DailyAdViews - await users.AdViewsAsync(uid, Today()));

    /// <summary>Uses one of today's views and credits its coins, or refuses when none is left.</summary>
    public Task<AdViewOutcome> WatchAsync(int uid) =>
        users.CountAdViewAsync(uid, Today(), options.DailyAdViews, options.AdRewardCoins);

    public int ViewsLeftAfter(AdViewOutcome outcome) => Math.Max(0, options.DailyAdViews - outcome.ViewsToday);

    private string Today() => SqlTime.DayOf(options.Clock.GetLocalNow());
}
