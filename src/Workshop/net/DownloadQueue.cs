// Lets downloads take turns: they all stream into the one temporary file, so a download waits
// until the one in flight has ended, first come first served. A turn is given up on every exit
// path of the download routine (its using block), also when the routine is stopped; the next turn
// starts only once the previous request's transfer has wound down and no longer writes the file.
namespace Workshop.Net;

using Engine.Loop;
using Engine.Web;

internal sealed class DownloadQueue
{
    private readonly Queue<Turn> _waiting = new();
    private Turn? _current;
    private WebRequest? _lastRequest;

    /// <summary>Joins the queue. Yield the turn while <see cref="Turn.KeepWaiting"/>; dispose it when done.</summary>
    public Turn Enter()
    {
        var turn = new Turn(this);
        _waiting.Enqueue(turn);
        return turn;
    }

    private bool IsTurnOf(Turn turn)
    {
        if (_current == turn) return true;
        if (_current is not null || _lastRequest is { IsTransferring: true }) return false;
        // Turns given up while waiting are skipped.
        while (_waiting.Count > 0 && _waiting.Peek().IsLeft) _waiting.Dequeue();
        if (_waiting.Count == 0 || _waiting.Peek() != turn) return false;
        _current = _waiting.Dequeue();
        _lastRequest = null;
        return true;
    }

    private void Leave(Turn turn)
    {
        if (_current != turn) return;
        _current = null;
        _lastRequest = turn.Request;
    }

    public sealed class Turn(DownloadQueue queue) : IRoutineWait, IDisposable
    {
        internal WebRequest? Request { get; private set; }
        internal bool IsLeft { get; private set; }

        public bool KeepWaiting => !IsLeft && !queue.IsTurnOf(this);

        /// <summary>Names the request this turn runs, so the next turn waits for its transfer to end.</summary>
        public void Hold(WebRequest request) => Request = request;

        public void Dispose()
        {
            if (IsLeft) return;
            IsLeft = true;
            queue.Leave(this);
        }
    }
}
