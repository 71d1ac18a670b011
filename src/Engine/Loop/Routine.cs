// A step routine: an iterator driven across frames on a component. It can itself be yielded by
// another routine, which then waits until this one has ended.
namespace Engine.Loop;

using System.Collections;

public sealed class Routine : IRoutineWait
{
    // The running iterator is the top of the stack; a yielded IEnumerator is pushed and runs first.
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(IScheduleOwner owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal IScheduleOwner Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>True when the routine was stopped before its end.</summary>
    public bool IsStopped { get; private set; }

    bool IRoutineWait.KeepWaiting => !IsFinished;

    // The scheduler asks for a frame whenever a routine ends.
    bool IRoutineWait.AsksForAFrameWhenOver => true;

    internal RoutineWaitKind WaitKind;
    internal int WaitFrame;
    internal double WaitUntilTime;
    internal IRoutineWait? WaitFor;

    /// <summary>Stops the routine; it is never resumed and none of its later steps run. Its iterators are
    /// disposed at the end of the frame, so their finally blocks still release what they hold.</summary>
    public void Stop()
    {
        if (IsFinished) return;
        IsStopped = true;
        IsFinished = true;
    }
}

internal enum RoutineWaitKind
{
    NextFrame,
    EndOfFrame,
    FixedStep,
    ScaledTime,
    RealTime,
    Custom,
}
