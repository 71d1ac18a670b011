// What the engine's systems keep for one frame loop or one world (the loop's tweens and web requests
// in flight, the world's enabled canvases and cameras): one instance of each kind, made on first use
// and gone with its owner, so no static holds on to a loop or a world that has been replaced.
namespace Engine.Loop;

internal sealed class OwnedState<TOwner>(TOwner owner) where TOwner : class
{
    private readonly Dictionary<Type, object> _items = new();

    /// <summary>The owner's instance of <typeparamref name="T"/>, made by <paramref name="make"/> the first time.</summary>
    public T Get<T>(Func<TOwner, T> make) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var item)) return (T)item;
        var made = make(owner);
        _items.Add(typeof(T), made);
        return made;
    }
}
