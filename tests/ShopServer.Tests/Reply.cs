// Readers of the reply envelope, so assertions say what they check.
namespace ShopServer.Tests;

using System.Text.Json;

/// <summary>
/// Extension methods that pick fields out of a JSON reply; a missing mess gives null, while the
/// other readers throw on a missing field, so a malformed reply fails the test where it is read.
/// </summary>
internal static class Reply
{
    public static int Stat(this JsonElement reply) => reply.GetProperty("stat").GetInt32();

    public static string? Mess(this JsonElement reply) =>
        reply.TryGetProperty("mess", out var mess) ? mess.GetString() : null;

    public static JsonElement Data(this JsonElement reply) => reply.GetProperty("data");

    public static int Int(this JsonElement element, string name) => element.GetProperty(name).GetInt32();

    public static string Str(this JsonElement element, string name) => element.GetProperty(name).GetString()!;
}
