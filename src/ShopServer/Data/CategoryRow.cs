// A listed category as stored.
namespace ShopServer.Data;

public sealed record CategoryRow(int Cid, string Cname, string Ckey, string? Picture);
