// The reply to an upload: where the server stored the file.
namespace ShopServer.Uploads;

using System.Text.Json.Serialization;

public sealed record UploadResponseBean : BaseResponseBean
{
    /// <summary>The stored file's path below the resource base URL, for example "uploads/3f…a1.png".</summary>
    [JsonPropertyName("path")] public string? Path { get; init; }
}
