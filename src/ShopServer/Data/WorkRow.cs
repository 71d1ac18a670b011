// A stored work: its parts and the paths of its screenshot and figure XML.
namespace ShopServer.Data;

public sealed record WorkRow(int Lid, WorkParts Parts, string PicPath, string XmlPath, string CreatedAt);
