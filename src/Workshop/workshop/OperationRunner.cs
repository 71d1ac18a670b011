// Where the requests of an operation that must finish after the workshop has gone run: a component
// on an object kept across scenes. A purchase whose reply comes after the user left the workshop
// still tells the host the new balance, so the home screen shows it.
namespace Workshop;

using Engine.Scene;

public sealed class OperationRunner : Component
{
    public const string ObjectName = "WorkshopOperations";

    /// <summary>The runner of the current world, made the first time it is needed.</summary>
    public static OperationRunner Shared =>
        World.Current.Find(ObjectName)?.GetComponent<OperationRunner>()
        ?? new SceneObject(ObjectName) { KeepAcrossScenes = true }.AddComponent<OperationRunner>();
}
