// Requests sent through one lane run one after another: each one's transfer starts, off the frame
// thread, the moment the transfer before it has ended (completed, failed, or wound down after an
// abort), without waiting for a frame. Downloads that share one scratch file go through one lane,
// so a chain of them costs the transfers' own time rather than a frame or two each.
namespace Engine.Web;

public sealed class WebRequestLane
{
    private Task _last = Task.CompletedTask;

    /// <summary>True while a transfer sent through the lane has not ended yet.</summary>
    public bool IsBusy => !_last.IsCompleted;

    /// <summary>Sends the request behind every request sent through the lane before it; returns it,
    /// so a routine can write <c>yield return lane.Send(request);</c>.</summary>
    public WebRequest Send(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _last = request.SendAfter(_last);
        return request;
    }
}
