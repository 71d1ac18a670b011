// "sf/userState": how many rewarded advert views the user has left today.

namespace ShopServer.Users;

public static class UserStateEndpoints
{
    public static void MapUserState(this IEndpointRouteBuilder app) =>
        app.MapShopApi().MapPost("sf/userState", GetUserState);

    private static async Task<Ok<DataResponseBean<UserStatus>>> GetUserState(
        ShopUser user, JsonBody<BaseRequestBean> body, AdViews adViews) =>
        TypedResults.Ok(Replies.Success(new UserStatus { AdCount = await adViews.LeftTodayAsync(user.Uid) }));
}
