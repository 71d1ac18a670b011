// The parts of a multipart/form-data body: the files of an upload. The HTTP client chooses the
// boundary and names it in the request's content type.
namespace Engine.Web;

using System.Net.Http.Headers;

public sealed class WebForm
{
    private readonly List<Section> _sections = new();

    /// <summary>Adds a file: its field name, the file name the server sees, its content type and bytes.</summary>
    public WebForm AddFile(string fieldName, byte[] data, string fileName, string contentType = "application/octet-stream")
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(contentType);
        _sections.Add(new Section(fieldName, fileName, contentType, data));
        return this;
    }

    // A fresh body each time: HTTP contents are used up by one send.
    internal MultipartFormDataContent BuildContent()
    {
        var content = new MultipartFormDataContent();
        foreach (var section in _sections)
        {
            var part = new ByteArrayContent(section.Data);
            part.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data") { Name = Quote(section.Name), FileName = Quote(section.FileName) };
            part.Headers.ContentType = MediaTypeHeaderValue.Parse(section.ContentType);
            content.Add(part);
        }
        return content;
    }

    private static string Quote(string value) =>
        "\"" + value.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\r", "").Replace("\n", "") + "\"";

    private sealed record Section(string Name, string FileName, string ContentType, byte[] Data);
}
