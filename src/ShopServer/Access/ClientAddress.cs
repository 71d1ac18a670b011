// The client a request counts against in the per-address limits and quotas: its address (the one a
// trusted proxy names, see TrustedProxies), IPv4 as it is and IPv6 by its /64 network, since one
// IPv6 client is given a whole /64 to pick addresses from.
namespace ShopServer.Access;

using System.Net;

public static class ClientAddress
{
    public static string Of(HttpContext context) => Of(context.Connection.RemoteIpAddress);

    /// <summary>The key of a connection's or request's remote address.</summary>
    public static string Of(IPAddress? address)
    {
        if (address is null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
