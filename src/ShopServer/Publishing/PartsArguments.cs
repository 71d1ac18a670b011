// The command line of the "parts" verb, read into what it asks for: the action, its part id or
// model file, its options, and the settings that say where the catalogue is (--data, --catalogue,
// --db, --Shop:…), which go to the server's own settings reader.
namespace ShopServer.Publishing;

public sealed record PartsArguments
{
    public string Action { get; init; } = "";
    public List<string> Positional { get; init; } = [];
    public string? Category { get; init; }
    public string? Price { get; init; }
    public string? Name { get; init; }
    public string? MaxVertices { get; init; }

    /// <summary>The data directory of a desktop program whose embedded server's catalogue is meant.</summary>
    public string? Desktop { get; init; }
    public bool Free { get; init; }
    public bool Hidden { get; init; }
    public bool Visible { get; init; }
    public bool Help { get; init; }

    /// <summary>The options that are the server's settings, as "--key value" pairs.</summary>
    public List<string> Settings { get; init; } = [];

    /// <summary>The arguments after "parts", or null with <paramref name="error"/> saying what is wrong.</summary>
    public static PartsArguments? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var positional = new List<string>();
        var settings = new List<string>();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var flags = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--free" or "--hidden" or "--visible" or "--help" or "-h") flags.Add(arg);
            else if (arg is "--category" or "--price" or "--name" or "--max-vertices" or "--desktop")
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{arg} needs a value.";
                    return null;
                }
                values[arg] = args[++i];
            }
            else if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{arg} needs a value.";
                    return null;
                }
                settings.Add(arg);
                settings.Add(args[++i]);
            }
            else positional.Add(arg);
        }
        return new PartsArguments
        {
            Action = positional.Count > 0 ? positional[0] : "",
            Positional = positional.Skip(1).ToList(),
            Category = values.GetValueOrDefault("--category"),
            Price = values.GetValueOrDefault("--price"),
            Name = values.GetValueOrDefault("--name"),
            MaxVertices = values.GetValueOrDefault("--max-vertices"),
            Desktop = values.GetValueOrDefault("--desktop"),
            Free = flags.Contains("--free"),
            Hidden = flags.Contains("--hidden"),
            Visible = flags.Contains("--visible"),
            Help = flags.Contains("--help") || flags.Contains("-h"),
            Settings = settings,
        };
    }
}
