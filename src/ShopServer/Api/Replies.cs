// Builders of the reply envelope, so every handler answers in the same shape.

namespace ShopServer.Api;

public static class Replies
{
    public static DataResponseBean<T> Success<T>(T data) => new() { Stat = ShopStat.SUCCESS, Data = data };

    public static DataResponseBean<T> Refused<T>(string mess) => new() { Stat = ShopStat.FAILED, Mess = mess };

    public static BaseResponseBean Refused(string mess) => new() { Stat = ShopStat.FAILED, Mess = mess };

    public static BaseResponseBean TokenInvalid() => new() { Stat = ShopStat.TOKEN_INVALID, Mess = ShopMessages.TOKEN_INVALID };
}
