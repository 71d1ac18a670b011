// What routines and delayed calls run on, as the frame loop sees it: a component, which the loop
// drives without knowing the scene. Nothing runs on an owner that is destroyed, or whose object is
// inactive in the hierarchy.
namespace Engine.Loop;

internal interface IScheduleOwner
{
    bool IsDestroyed { get; }

    /// <summary>True while the owner's object is active in the hierarchy.</summary>
    bool IsInActiveObject { get; }

    /// <summary>Calls the owner's method of that name (a delayed call); false when it has none.</summary>
    bool TryInvoke(string methodName);
}
