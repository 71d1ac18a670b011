// How a web request ended, as WebRequest.Result reports it.
namespace Engine.Web;

public enum WebRequestResult
{
    /// <summary>Not sent yet, or still under way.</summary>
    InProgress,

    /// <summary>A reply arrived with a status below 400 and its body was received whole.</summary>
    Success,

    /// <summary>No whole reply: the server could not be reached, the connection broke, the time-out
    /// ran out, the request was aborted, the URL was malformed, or a local file could not be read.</summary>
    ConnectionError,

    /// <summary>The server replied with an HTTP error status (400 or above); the body was still received.</summary>
    ProtocolError,

    /// <summary>The reply arrived but could not be kept: its picture did not decode, or its file could not be written.</summary>
    DataProcessingError,
}
