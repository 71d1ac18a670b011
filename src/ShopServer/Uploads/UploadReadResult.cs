// The file part of an upload request, or why there is none the server can take.
namespace ShopServer.Uploads;

public sealed record UploadReadResult(byte[]? Content, string? Refusal);
