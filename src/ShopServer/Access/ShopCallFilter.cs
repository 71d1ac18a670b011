// Answers requests that must not reach their handler: no signed-in user (10005, before the body is
// read) or a body that is too large or not the JSON record the endpoint reads. Every JSON endpoint of
// the shop and host APIs runs behind it.

namespace ShopServer.Access;

public sealed class ShopCallFilter : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        if (context.Arguments.OfType<ShopUser>().Any(u => !u.IsSignedIn))
            return TypedResults.Ok(Replies.TokenInvalid());
        foreach (var body in context.Arguments.OfType<IJsonBody>())
            if (!await body.ReadAsync()) return TypedResults.Ok(Replies.Refused(ShopMessages.BAD_REQUEST));
        return await next(context);
    }
}
