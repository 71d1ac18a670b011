// An upload opened for serving: its bytes and when it was stored.
namespace ShopServer.Uploads;

public sealed record StoredUpload(Stream Content, DateTimeOffset LastModified);
