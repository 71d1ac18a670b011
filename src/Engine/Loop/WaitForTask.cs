// A routine wait: resumes the routine once the task has finished, in whatever way.
namespace Engine.Loop;

/// <summary>Resumes the routine once the task has finished, in whatever way.</summary>
public sealed class WaitForTask(Task task) : IRoutineWait
{
    public Task Task { get; } = task;
    public bool KeepWaiting => !Task.IsCompleted;
}
