// What ShopCallFilter needs of any request body, whatever its record type: reading it, once the
// request has passed the access check.
namespace ShopServer.Access;

public interface IJsonBody
{
    /// <summary>Reads and parses the body; false when it is too large or not the record the endpoint reads.</summary>
    ValueTask<bool> ReadAsync();
}
