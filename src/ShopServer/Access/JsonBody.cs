// A request body read as JSON, but only when ShopCallFilter asks: a request without a valid user is
// answered before a byte of its body is read. Bodies are capped at MAX_BYTES, which fits every
// record of the shop and host APIs with room to spare.
namespace ShopServer.Access;

using System.Buffers;
using System.Text.Json;

public sealed class JsonBody<T> : IJsonBody where T : class
{
    public const int MaxBytes = 64 * 1024;

    private const int FirstBuffer = 4096;

    private readonly HttpContext _context;
    private T? _value;

    private JsonBody(HttpContext context) => _context = context;

    /// <summary>The parsed body, for handlers: the filter has read it and refused every malformed one before.</summary>
    public T Get() => _value ?? throw new InvalidOperationException("An unread body reached a handler; the endpoint lacks ShopCallFilter.");

    public async ValueTask<bool> ReadAsync()
    {
        var request = _context.Request;
        if (request.ContentLength > MaxBytes) return false;
        // Sized to what the body announces (the records are small), grown as a body without a length comes in.
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min(MaxBytes + 1, (request.ContentLength ?? FirstBuffer) + 1));
        try
        {
            var length = 0;
            int read;
            while (length <= MaxBytes
                   && (read = await request.Body.ReadAsync(buffer.AsMemory(length, Math.Min(buffer.Length, MaxBytes + 1) - length), _context.RequestAborted)) > 0)
            {
                length += read;
                if (length < buffer.Length || length > MaxBytes) continue;
                var larger = ArrayPool<byte>.Shared.Rent(Math.Min(MaxBytes + 1, buffer.Length * 2));
                buffer.AsSpan(0, length).CopyTo(larger);
                ArrayPool<byte>.Shared.Return(buffer);
                buffer = larger;
            }
            if (length > MaxBytes) return false;
            _value = JsonSerializer.Deserialize<T>(buffer.AsSpan(0, length), ShopJson.Options);
            return _value is not null;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // Past the server's limit for any request, which can be lower than this cap.
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Binds a handler parameter without reading the body; the filter reads it after the access check.</summary>
    public static ValueTask<JsonBody<T>?> BindAsync(HttpContext context) => ValueTask.FromResult<JsonBody<T>?>(new JsonBody<T>(context));
}
