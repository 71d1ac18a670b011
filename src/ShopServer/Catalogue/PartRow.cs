// A listed part as stored, with whether the asking user bought it; paths are inside the catalogue folder.
namespace ShopServer.Catalogue;

public sealed record PartRow(int Pid, int Cid, int Type, int Price, string Config, string Scene, string Picture, bool Bought);
