// The one way to read the reply of a shop exchange, for every caller of the request runner. It
// judges, in order: the exchange's code, whether the body is a readable reply, the server's stat
// (10005 token invalid, 10000 success, anything else a failure) and, on success, whether what the
// caller needs is there. It never throws: a body that is not JSON, or a reply without the needed
// data, is the outcome Unreadable with one log line naming the operation.
namespace Workshop.Net;

using Engine.Platform;
using Tarrowind;

public static class ReplyReader
{
    /// <summary>Reads <paramref name="response"/> as the reply record <typeparamref name="T"/>.
    /// <paramref name="isComplete"/>, when given, says whether a successful reply holds what the
    /// caller needs (an upload's <c>path</c>, say); when it does not, the outcome is Unreadable.</summary>
    /// <param name="operation">Names the caller in the log line, as "SaveWork" or "GetList".</param>
    public static ServerReply<T> Read<T>(Response response, string operation, Func<T, bool>? isComplete = null)
        where T : BaseResponseBean
    {
        if (response.code != Response.SUCCESS)
            return new ServerReply<T>(ReplyOutcome.ExchangeFailed, null, 0, response.mess ?? "");
        if (!ServerJson.TryParse<T>(response.response, out var reply, out var error))
            return Unreadable<T>(operation, $"unreadable reply ({error}):", response.response);
        return Judge(reply, reply, operation, response.response, isComplete is null || isComplete(reply));
    }

    /// <summary>Reads <paramref name="response"/> as a <c>DataResponseBean</c> of <typeparamref name="T"/>
    /// and hands over its <c>data</c>. A successful reply without <c>data</c> is Unreadable.</summary>
    public static ServerReply<T> ReadData<T>(Response response, string operation) where T : class
    {
        if (response.code != Response.SUCCESS)
            return new ServerReply<T>(ReplyOutcome.ExchangeFailed, null, 0, response.mess ?? "");
        if (!ServerJson.TryParse<DataResponseBean<T>>(response.response, out var reply, out var error))
            return Unreadable<T>(operation, $"unreadable reply ({error}):", response.response);
        return Judge(reply, reply.data, operation, response.response, reply.data is not null);
    }

    private static ServerReply<T> Judge<T>(BaseResponseBean reply, T? value, string operation, string? text, bool complete)
        where T : class
    {
        switch (reply.stat)
        {
            case Constants.RESPONSE_CODE_TOKEN_INVALID:
                return new ServerReply<T>(ReplyOutcome.TokenInvalid, value, reply.stat, reply.mess ?? "");
            case Constants.RESPONSE_CODE_SUCCESS when complete:
                return new ServerReply<T>(ReplyOutcome.Success, value, reply.stat, "");
            case Constants.RESPONSE_CODE_SUCCESS:
                return Unreadable<T>(operation, "reply without the needed data:", text);
            default:
                return new ServerReply<T>(ReplyOutcome.ServerFailure, value, reply.stat, reply.mess ?? "");
        }
    }

    private static ServerReply<T> Unreadable<T>(string operation, string label, string? text) where T : class
    {
        Log.Info($"{operation}----------------{label}{text}");
        return new ServerReply<T>(ReplyOutcome.Unreadable, null, 0, Response.MESS_SERVER_ERROR);
    }
}
