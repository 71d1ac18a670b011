// Polls the web requests in flight at the start of every frame of the loop that sent them, so
// their results and Completed events appear on the frame thread. A transfer that ends wakes the
// loop, and while transfers run the loop draws a few frames a second for their progress.
namespace Engine.Web;

using Engine.Loop;
using Engine.Platform;

internal sealed class WebRequestPump
{
    /// <summary>Seconds between the frames drawn for the progress of transfers in flight.</summary>
    public const double ProgressFrameSeconds = 0.1;

    private readonly List<WebRequest> _inFlight = new();

    private WebRequestPump(FrameLoop loop)
    {
        loop.AddSystem(FramePhase.Input, PollAll);
        loop.Demand.AddSource(SecondsUntilNeeded);
    }

    public static void Track(WebRequest request, Task transfer)
    {
        var loop = FrameLoop.Current;
        loop.State.Get(static loop => new WebRequestPump(loop))._inFlight.Add(request);
        loop.Demand.WakeWhenDone(transfer);
    }

    private double SecondsUntilNeeded() => _inFlight.Count > 0 ? ProgressFrameSeconds : double.PositiveInfinity;

    private void PollAll()
    {
        // Requests sent from a Completed handler are appended and polled from the next frame on.
        var count = _inFlight.Count;
        for (var i = 0; i < count; i++)
        {
            var request = _inFlight[i];
            bool finished;
            try
            {
                finished = request.Poll();
            }
            catch (Exception e)
            {
                Log.Error($"Completion of the web request to {request.Url} failed: {e}");
                finished = true;
            }
            if (finished)
            {
                _inFlight.RemoveAt(i);
                i--;
                count--;
            }
        }
    }
}
