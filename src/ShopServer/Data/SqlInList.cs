// The IN lists of the stores' SQL: one numbered parameter per value, so values never become SQL text.
namespace ShopServer.Data;

public static class SqlInList
{
    /// <summary>The list ("@p0, @p1, …" for prefix "p") and its parameters; an empty list for no values.</summary>
    public static (string List, (string Name, object? Value)[] Args) Of<T>(string prefix, IEnumerable<T> values)
    {
        var args = values.Select((value, i) => ($"@{prefix}{i}", (object?)value)).ToArray();
        return (string.Join(", ", args.Select(a => a.Item1)), args);
    }
}
