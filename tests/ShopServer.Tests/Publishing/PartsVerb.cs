// Runs the server program's "parts" verb in this process on a test folder's catalogue and database,
// as an operator would on the command line, and keeps what it printed.
namespace ShopServer.Tests.Publishing;

using ShopServer.Publishing;

internal sealed record PartsVerb(int Exit, string Output, string Error)
{
    public static async Task<PartsVerb> RunAsync(TestFolder folder, params string[] args)
    {
        var settings = new List<string> { "--data", folder.DataDirectory, "--catalogue", folder.CatalogueDirectory };
        if (folder.DatabaseConnectionString is { } db) settings.AddRange(["--db", db]);
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exit = await PartsCommand.RunAsync([.. args, .. settings], output, error);
        return new PartsVerb(exit, output.ToString(), error.ToString());
    }
}
