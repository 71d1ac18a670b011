// A part's category key and files as stored; paths are inside the catalogue folder.
namespace ShopServer.Catalogue;

public sealed record PartFileRow(int Pid, string Ckey, string Config, string Scene);
