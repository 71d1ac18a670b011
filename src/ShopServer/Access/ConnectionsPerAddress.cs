// Caps the connections one client address holds open at once, before a byte of them is read: past
// the cap a new connection is closed at once. Kestrel's own cap counts all connections together,
// so without this a few addresses trickling slow requests would hold every one of them. Trusted
// proxies carry many clients and are not capped.
namespace ShopServer.Access;

using System.Net;
using Microsoft.AspNetCore.Connections;

public sealed class ConnectionsPerAddress(int limit, IEnumerable<IPAddress> exempt)
{
    private readonly HashSet<IPAddress> _exempt = [.. exempt];
    private readonly Dictionary<string, int> _open = new(StringComparer.Ordinal);

    /// <summary>Kestrel connection middleware that admits a connection within its address's share.</summary>
    public ConnectionDelegate Admit(ConnectionDelegate next) => async connection =>
    {
        var remote = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        if (limit == 0 || remote is null || _exempt.Contains(remote.IsIPv4MappedToIPv6 ? remote.MapToIPv4() : remote))
        {
            await next(connection);
            return;
        }
        var client = ClientAddress.Of(remote);
        if (!TryEnter(client))
        {
            connection.Abort(new ConnectionAbortedException("Too many connections from one address."));
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(client);
        }
    };

    private bool TryEnter(string client)
    {
        lock (_open)
        {
            var open = _open.GetValueOrDefault(client);
            if (open >= limit) return false;
            _open[client] = open + 1;
            return true;
        }
    }

    private void Leave(string client)
    {
        lock (_open)
        {
            if (_open[client] == 1) _open.Remove(client);
            else _open[client]--;
        }
    }
}
