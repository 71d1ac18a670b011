// The points of a frame at which engine systems (input, web polling, tweens, drawing) run.
namespace Engine.Loop;

public enum FramePhase
{
    /// <summary>Before anything else: input is gathered, web requests are polled.</summary>
    Input,
    /// <summary>After Update and the routines resumed after a frame: tweens run here.</summary>
    Tweens,
    /// <summary>After LateUpdate: the scene is drawn.</summary>
    Render,
}
