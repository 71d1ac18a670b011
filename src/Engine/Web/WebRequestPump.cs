// Polls the web requests in flight at the start of every frame of the loop that sent them, so
// their results and Completed events appear on the frame thread.
namespace Engine.Web;

using System.Runtime.CompilerServices;
using Engine.Loop;
using Engine.Platform;

internal sealed class WebRequestPump
{
    private static readonly ConditionalWeakTable<FrameLoop, WebRequestPump> Pumps = new();
    private readonly List<WebRequest> _inFlight = new();

    public static void Track(WebRequest request)
    {
        var pump = Pumps.GetValue(FrameLoop.Current, static loop =>
        {
            var created = new WebRequestPump();
            loop.AddSystem(FramePhase.Input, created.PollAll);
            return created;
        });
        pump._inFlight.Add(request);
    }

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
