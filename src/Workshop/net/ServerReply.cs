// A shop reply as ReplyReader judged it: the outcome, the payload and the text to show.
namespace Workshop.Net;

using System.Diagnostics.CodeAnalysis;

public sealed class ServerReply<T> where T : class
{
    internal ServerReply(ReplyOutcome outcome, T? value, int stat, string message)
    {
        Outcome = outcome;
        Value = value;
        Stat = stat;
        Message = message;
    }

    public ReplyOutcome Outcome { get; }

    /// <summary>The payload: the reply record (Read) or its <c>data</c> (ReadData). Never null on
    /// success; on TokenInvalid and ServerFailure it is whatever the reply carried.</summary>
    public T? Value { get; }

    /// <summary>The server status of a reply that could be read; 0 otherwise.</summary>
    public int Stat { get; }

    /// <summary>The text for the user: the transport's or the server's <c>mess</c>, or the server-error
    /// text for an unreadable reply. Empty on success and when the server sent none; never null.</summary>
    public string Message { get; }

    [MemberNotNullWhen(true, nameof(Value))]
    public bool IsSuccess => Outcome == ReplyOutcome.Success;
}
