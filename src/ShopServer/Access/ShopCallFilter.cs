// Answers requests that must not reach their handler: no signed-in user (10005, before the body is
// read) or a body that is too large or not the JSON record the endpoint reads. Every JSON endpoint of
// the shop and host APIs runs behind it.

namespace ShopServer.Access;

public sealed class ShopCallFilter : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var bodies = context.Arguments.OfType<IJsonBody>().ToList();
        if (context.Arguments.OfType<ShopUser>().Any(u => !u.IsSignedIn))
            return Unread(context.HttpContext, bodies.Count > 0, Replies.TokenInvalid());
        foreach (var body in bodies)
            if (!await body.ReadAsync()) return Unread(context.HttpContext, true, Replies.Refused(ShopMessages.BadRequest));
        return await next(context);
    }

    /// <summary>
    /// A reply that leaves the request's body unread, or read only in part. The connection closes
    /// after it, so the server neither drains a large body nor waits on a client still sending one.
    /// </summary>
    private static Ok<BaseResponseBean> Unread(HttpContext context, bool hasBody, BaseResponseBean reply)
    {
        if (hasBody && context.Request.ContentLength is not 0) context.Response.Headers.Connection = "close";
        return TypedResults.Ok(reply);
    }
}
