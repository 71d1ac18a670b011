// One setting's rule: its name, what values it allows in words, and how to tell whether the options
// hold one, so a setting that cannot work is named with its allowed range in one sentence.
namespace ShopServer;

using System.Globalization;

/// <param name="Parses">Whether a configured text is of the setting's kind (a number, a duration…); null for text settings.</param>
internal sealed record SettingRule(string Name, string Allowed, Func<ShopServerOptions, bool> Holds, Func<ShopServerOptions, string> Shown, Func<string, bool>? Parses)
{
    /// <summary>The sentence for options that break the rule.</summary>
    public string Problem(ShopServerOptions options) => $"{Name} must be {Allowed}, not {Shown(options)}.";

    /// <summary>The sentence for a configured text that is not of the setting's kind.</summary>
    public string NotOfItsKind(string text) => $"{Name} must be {Allowed}, not \"{text}\".";

    public static SettingRule Whole(string name, Func<ShopServerOptions, long> value, long min, long max, string what = "a whole number") =>
        new(name, $"{what} from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
            o => value(o) >= min && value(o) <= max, o => value(o).ToString(CultureInfo.InvariantCulture),
            text => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= int.MinValue and <= int.MaxValue);

    public static SettingRule Bytes(string name, Func<ShopServerOptions, long> value, long min, long max, string minText) =>
        new(name, $"a number of bytes from {minText} to {max.ToString(CultureInfo.InvariantCulture)}",
            o => value(o) >= min && value(o) <= max, o => value(o).ToString(CultureInfo.InvariantCulture),
            text => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _));

    public static SettingRule Duration(string name, Func<ShopServerOptions, TimeSpan> value, TimeSpan min, TimeSpan max) =>
        new(name, $"a duration (d.hh:mm:ss) from {min:c} to {max:c}", o => value(o) >= min && value(o) <= max, o => value(o).ToString("c"),
            text => TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out _));

    public static SettingRule Url(string name, Func<ShopServerOptions, string?> value) =>
        new(name, "empty or an absolute http or https URL",
            o => string.IsNullOrEmpty(value(o)) || Uri.TryCreate(value(o), UriKind.Absolute, out var url) && url.Scheme is "http" or "https",
            o => $"\"{value(o)}\"", null);

    public static SettingRule Flag(string name) =>
        new(name, "true or false", _ => true, _ => "", text => bool.TryParse(text, out _));

    public static SettingRule OneOf<T>(string name) where T : struct, Enum =>
        new(name, "one of " + string.Join(", ", Enum.GetNames<T>()), _ => true, _ => "", text => Enum.TryParse<T>(text, ignoreCase: true, out _));

    public static SettingRule Text(string name) => new(name, "text", _ => true, _ => "", null);
}
