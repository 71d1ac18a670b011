// What made the frame loop want its next frame (or want none), for logs and tests.
namespace Engine.Loop;

public enum FrameDemandReason
{
    /// <summary>Nothing: the next frame waits for input or a wake.</summary>
    Nothing,
    /// <summary>Code asked for the frame (Request, RequestIn).</summary>
    Requested,
    /// <summary>Work done off the frame thread has ended (Wake).</summary>
    Woken,
    /// <summary>A key or pointer is held down.</summary>
    InputHeld,
    /// <summary>A routine waits for a frame, its end, a fixed step or a time; or a component waits for its Start.</summary>
    Routine,
    /// <summary>The scene changed in the last moments.</summary>
    SceneChanged,
    /// <summary>A registered source: tweens playing, web transfers in flight.</summary>
    Source,
    /// <summary>A delayed call falls due.</summary>
    DelayedCall,
    /// <summary>The one frame that ends a burst of frames.</summary>
    Trailing,
}
