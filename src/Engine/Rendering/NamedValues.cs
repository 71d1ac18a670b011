// A read-only view of values by name that can be walked without allocating: its enumerator is the
// dictionary's own, a value type, where walking an IReadOnlyDictionary boxes one every time.
namespace Engine.Rendering;

using System.Diagnostics.CodeAnalysis;

public readonly struct NamedValues<T>
{
    private readonly Dictionary<string, T> _values;

    public NamedValues(Dictionary<string, T> values) => _values = values;

    public int Count => _values.Count;

    public bool TryGetValue(string name, [MaybeNullWhen(false)] out T value) => _values.TryGetValue(name, out value);

    public Dictionary<string, T>.Enumerator GetEnumerator() => _values.GetEnumerator();
}
