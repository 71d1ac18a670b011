// A routine wait: resumes the routine once the task has finished, in whatever way. The task's end
// wakes the loop, so nothing is drawn while it runs.
namespace Engine.Loop;

/// <summary>Resumes the routine once the task has finished, in whatever way.</summary>
public sealed class WaitForTask : IRoutineWait
{
    public WaitForTask(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        Task = task;
        FrameLoop.Current.Demand.WakeWhenDone(task);
    }

    public Task Task { get; }
    public bool KeepWaiting => !Task.IsCompleted;
    bool IRoutineWait.AsksForAFrameWhenOver => true;
}
