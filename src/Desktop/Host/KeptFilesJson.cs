// The JSON of the small files the host shell keeps in the data directory and reads at every start
// (the signed-in user, the shop server's port), made when the program is built: reading them sets
// up nothing of the serialiser while the window is waiting to open.
namespace Desktop.Host;

using System.Text.Json.Serialization;

[JsonSerializable(typeof(RememberedUser))]
[JsonSerializable(typeof(EmbeddedShopServer.PortFile))]
internal sealed partial class KeptFilesJson : JsonSerializerContext;
