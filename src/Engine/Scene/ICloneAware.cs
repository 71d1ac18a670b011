// Lets an engine component refresh caches of its own after ObjectCloner has copied its fields.
namespace Engine.Scene;

internal interface ICloneAware
{
    void OnCloned();
}
