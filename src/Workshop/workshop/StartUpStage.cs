// How far the workshop's start-up has come.
namespace Workshop;

public enum StartUpStage
{
    /// <summary>The controller exists; the scene has not started.</summary>
    Created,
    /// <summary>The starter set is being copied into the resource directory.</summary>
    Copying,
    /// <summary>The template's meshes and pictures are being fetched.</summary>
    Fetching,
    /// <summary>The level is being imported, staged and framed.</summary>
    Building,
    /// <summary>The figure stands and the parts panel is shown.</summary>
    Ready,
    /// <summary>A step could not finish; a message was shown and a retry is offered.</summary>
    Failed,
}
