// How a shop exchange ended once its reply has been read (see ReplyReader).
namespace Workshop.Net;

public enum ReplyOutcome
{
    /// <summary><c>stat</c> 10000 and everything the caller needs is there.</summary>
    Success,

    /// <summary><c>stat</c> 10005: the caller tells the host the token is invalid, and stops.</summary>
    TokenInvalid,

    /// <summary>Any other <c>stat</c>: the server refused; the text to show is the reply's <c>mess</c>.</summary>
    ServerFailure,

    /// <summary>The exchange itself failed (the Response's code is not SUCCESS); the text is its <c>mess</c>.</summary>
    ExchangeFailed,

    /// <summary>The body is not a readable reply, or lacks what the caller needs; already logged.</summary>
    Unreadable,
}
