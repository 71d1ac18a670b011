// Builders of the reply envelope, so every handler answers in the same shape.

namespace ShopServer.Api;

public static class Replies
{
    public static DataResponseBean<T> Success<T>(T data) => new() { Stat = ShopStat.Success, Data = data };

    public static DataResponseBean<T> Refused<T>(string mess) => new() { Stat = ShopStat.Failed, Mess = mess };

    public static BaseResponseBean Refused(string mess) => new() { Stat = ShopStat.Failed, Mess = mess };

    public static BaseResponseBean TokenInvalid() => new() { Stat = ShopStat.TokenInvalid, Mess = ShopMessages.TokenInvalid };
}
