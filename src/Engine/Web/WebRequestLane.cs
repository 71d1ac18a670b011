// Requests sent through one lane run one after another: each one's transfer starts, off the frame
// thread, the moment the transfer before it has ended (completed, failed, or wound down after an
// abort), without waiting for a frame. Downloads that share one scratch file go through one lane,
// so a chain of them costs the transfers' own time rather than a frame or two each. A request can
// be sent on the condition that the one before it succeeds, so a chain stops at its first failure.
namespace Engine.Web;

public sealed class WebRequestLane
{
    private Task<TransferOutcome> _last = Task.FromResult(TransferOutcome.Nothing);

    /// <summary>True while a transfer sent through the lane has not ended yet.</summary>
    public bool IsBusy => !_last.IsCompleted;

    /// <summary>Sends the request behind every request sent through the lane before it; returns it,
    /// so a routine can write <c>yield return lane.Send(request);</c>.</summary>
    public WebRequest Send(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _last = request.SendAfter(_last, onlyIfItSucceeds: false);
        return request;
    }

    /// <summary>As <see cref="Send"/>, but the request goes out only if the one just before it on the
    /// lane succeeds: a whole reply of status 200 (for a staged download, its file in place). Otherwise
    /// it ends as a connection error without a request, and so do the ones sent on it in turn.</summary>
    public WebRequest SendIfTheOneBeforeSucceeds(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _last = request.SendAfter(_last, onlyIfItSucceeds: true);
        return request;
    }
}
