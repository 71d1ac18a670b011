// What ShopCallFilter needs to know about any request body, whatever its record type.
namespace ShopServer.Access;

public interface IJsonBody
{
    bool IsMalformed { get; }
}
