// A listed category as stored.
namespace ShopServer.Catalogue;

public sealed record CategoryRow(int Cid, string Cname, string Ckey, string? Picture);
