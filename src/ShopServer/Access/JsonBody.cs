// A request body read as JSON; a body that does not parse is marked, and ShopCallFilter refuses it.
using System.Text.Json;

namespace ShopServer.Access;

public sealed class JsonBody<T> : IJsonBody where T : class
{
    private JsonBody(T? value) => Value = value;

    /// <summary>The parsed body; null only when <see cref="IsMalformed"/>, which the filter never lets reach a handler.</summary>
    public T? Value { get; }

    public bool IsMalformed => Value is null;

    /// <summary>The parsed body, for handlers: the filter has refused every malformed one before.</summary>
    public T Get() => Value ?? throw new InvalidOperationException("A malformed body reached a handler; the endpoint lacks ShopCallFilter.");

    /// <summary>Binds a handler parameter from the request body without failing the binding.</summary>
    public static async ValueTask<JsonBody<T>?> BindAsync(HttpContext context)
    {
        try
        {
            var value = await JsonSerializer.DeserializeAsync<T>(context.Request.Body, ShopJson.Options, context.RequestAborted);
            return new JsonBody<T>(value);
        }
        catch (JsonException)
        {
            return new JsonBody<T>(null);
        }
    }
}
