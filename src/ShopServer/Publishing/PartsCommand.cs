// The "parts" verb of the server program: publishes glTF models as parts and lists, reprices,
// hides, shows and removes parts, working on the catalogue the running servers read (the same
// database and catalogue folder, found from the same --data, --catalogue and --db settings).
namespace ShopServer.Publishing;

using System.Data.Common;
using System.Globalization;
using Content.Publishing;
using Microsoft.Extensions.Configuration;
using ShopServer.Catalogue;
using ShopServer.Purchases;

/// <summary>
/// Takes the arguments after "parts" through parsing, checks, settings and the database to one
/// action, and returns the exit code. RunAsync refuses a wrong command line with 2 before it opens
/// the database, then seeds an empty catalogue if need be and hands over to the action's method.
/// Those methods write results to output and refusals to error, and let exceptions rise to
/// RunAsync, which turns the expected ones into 1. They read ids and numbers without testing them
/// again, so Check must have accepted the arguments first. Adding and removing touch both files and
/// rows, in an order that keeps listed parts supplied with files.
/// </summary>
public static class PartsCommand
{
    public const string Verb = "parts";

    /// <summary>
    /// The vertex numbers 20000 and 32768 are plain text here, while Check and AddAsync use the
    /// constants of PublishRequest; changing those means changing this text too.
    /// </summary>
    public const string UsageText = """
        usage: ShopServer parts add --category KEY [--price N | --free] [--name TEXT] [--max-vertices N] MODEL
               ShopServer parts list
               ShopServer parts set PID [--price N | --free] [--hidden | --visible]
               ShopServer parts remove PID
               ShopServer parts seed
          each with the server's --data DIR [--catalogue DIR] [--db CONNECTION], which name the catalogue
          the servers read, or with --desktop DIR: the catalogue of the desktop program whose data
          directory is DIR (its embedded server; by default ~/.local/share/BrickWorkshop)
          add     publishes a glTF 2.0 model (.glb, or .gltf with its files beside it) as a part of the
                  category KEY (its ckey; "parts list" shows them); free unless it has a price in coins;
                  --name is its name in the catalogue (default: the file's name); --max-vertices the most
                  vertices of one brick (default 20000, at most 32768)
          list    every part, shown or hidden, with its price and who has it
          set     changes a part's price (a whole number of coins, 1 or more), makes it free, hides or shows it
          remove  deletes a part nobody has; one that someone bought or wears in a saved work is hidden
          seed    puts the catalogue folder's catalogue.json into the database again (its categories and
                  parts as the file says); published parts keep what was set for them
        Running servers list a change at their next part list request. See docs/publishing-parts.md.
        """;

    /// <summary>
    /// Counted on --name as typed, before AddAsync trims it, so 58 letters with three spaces around
    /// them are refused.
    /// </summary>
    private const int MostNameCharacters = 60;

    // The desktop program's folders in its data directory: its embedded server's data and its
    // generated content (the desktop host shell names them so).
    private const string DesktopServerFolder = "shop";
    private const string DesktopContentFolder = "content";

    /// <summary>Runs the verb with the arguments after "parts": 0 done, 1 refused or failed, 2 a command line that cannot work.</summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parsed = PartsArguments.Parse(args, out var problem);
        if (parsed is null) return Usage(error, problem);
        if (parsed.Help)
        {
            output.WriteLine(UsageText);
            return 0;
        }
        // Judges only the action's own arguments; the server settings among them are judged by
        // StandaloneSettings.Read further down.
        if (Check(parsed) is { } wrong) return Usage(error, wrong);
        if (parsed.Desktop is { } desktop)
        {
            // Both would compete with the paths that --desktop adds below. --db is not among them
            // and may still be given.
            if (parsed.Settings.Any(s => s is "--data" or "--catalogue")) return Usage(error, "--desktop names the data and the catalogue; leave out --data and --catalogue.");
            var content = Path.Combine(Path.GetFullPath(desktop), DesktopContentFolder);
            try
            {
                // The catalogue folder named below lies inside this content, so the content has to
                // exist before the catalogue is read.
                await Content.ContentKit.EnsureGeneratedAsync(content);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"The desktop program's content cannot be prepared in {content}: {e.Message}");
                return 1;
            }
            // Passes the desktop folders on as ordinary settings, so the rest of the method needs
            // no special case: --desktop /d becomes --data /d/shop and --catalogue
            // /d/content/catalogue.
            parsed.Settings.AddRange(["--data", Path.Combine(Path.GetFullPath(desktop), DesktopServerFolder), "--catalogue", Path.Combine(content, "catalogue")]);
        }
        // Later sources win, so a setting on the command line overrides the same one in an
        // appsettings.json of the current directory.
        var configuration = new ConfigurationBuilder().SetBasePath(Directory.GetCurrentDirectory())
            .AddJsonFile("appsettings.json", optional: true).AddCommandLine(parsed.Settings.ToArray()).Build();
        if (StandaloneSettings.Read(configuration, out var settingsError) is not { } options) return Usage(error, settingsError);

        // Declared outside the try so that finally can release its connections; it is still null
        // when resolving the paths or preparing the content fails.
        ShopDatabase? database = null;
        try
        {
            var paths = ShopPaths.Resolve(options);
            await ShopPaths.PrepareSampleContentAsync(options);
            database = ShopDatabase.For(options, paths);
            await database.PrepareAsync(options.Clock.GetUtcNow());
            var store = new CatalogueStore(database);
            var editor = new CatalogueEditor(database);
            // The seed action is left out because it seeds unconditionally itself; with an empty
            // database it would otherwise do the work twice.
            if (parsed.Action != "seed" && await CatalogueSeeding.SeedAsync(store, paths.CatalogueDirectory, onlyWhenEmpty: true, error.WriteLine))
                output.WriteLine($"The database had no catalogue: seeded it from {paths.CatalogueDirectory}.");
            // The last arm means seed: Check lets only the five known actions through, so a new
            // action needs a case there and an arm here.
            return parsed.Action switch
            {
                "add" => await AddAsync(parsed, store, editor, paths, output, error),
                "list" => await ListAsync(editor, output),
                "set" => await SetAsync(parsed, editor, output, error),
                "remove" => await RemoveAsync(parsed, editor, paths, output, error),
                _ => await SeedAsync(store, paths, output, error),
            };
        }
        catch (PublishRefusedException e)
        {
            // A refusal by the publisher is printed as it stands, without the prefix that the
            // failures below get.
            error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or DbException or InvalidOperationException
                                       or DatabaseUnavailableException)
        {
            error.WriteLine($"The catalogue cannot be changed: {e.Message}");
            return 1;
        }
        finally
        {
            // Also runs after a refusal or an exception that no catch here takes.
            if (database is not null) await database.ReleaseConnectionsAsync();
        }
    }

    private static int Usage(TextWriter error, string problem)
    {
        error.WriteLine(problem);
        error.WriteLine(UsageText);
        return 2;
    }

    // What the action's own arguments get wrong, before anything is opened.
    private static string? Check(PartsArguments a)
    {
        // Gives null when the count fits, else the complaint: "parts list x" yields "parts list
        // takes no x.", and "parts set" with no id, or with two, yields "parts set needs the id
        // (pid) of the part to change."
        string? Count(int count, string what) => a.Positional.Count == count ? null
            : count == 0 ? $"parts {a.Action} takes no {string.Join(' ', a.Positional)}." : $"parts {a.Action} needs {what}.";
        switch (a.Action)
        {
            case "add":
                if (Count(1, "one model file (.glb or .gltf)") is { } model) return model;
                if (a.Category is null) return "parts add needs --category KEY: the category the part joins.";
                if (!File.Exists(a.Positional[0])) return $"There is no model file {Path.GetFullPath(a.Positional[0])}.";
                // NumberStyles.None takes digits alone, so "+5", "-5" and " 5" fail to parse. Both
                // limits are allowed: 3 passes and 2 does not.
                if (a.MaxVertices is not null && (!int.TryParse(a.MaxVertices, NumberStyles.None, CultureInfo.InvariantCulture, out var most)
                        || most is < 3 or > PublishRequest.MeshFileVertexLimit))
                    return $"--max-vertices must be a whole number from 3 to {PublishRequest.MeshFileVertexLimit}, not \"{a.MaxVertices}\".";
                if (a.Name is { } name && (name.Trim().Length == 0 || name.Length > MostNameCharacters || name.Any(char.IsControl)))
                    return $"--name must be 1 to {MostNameCharacters} characters of text, not \"{name}\".";
                // A price problem is reported first. The visibility flags are refused because
                // CatalogueEditor.AddAsync inserts each part as listed.
                return PriceProblem(a) ?? (a.Hidden || a.Visible ? "parts add publishes a part shown; hide it afterwards with parts set PID --hidden." : null);
            case "set":
                if (Count(1, "the id (pid) of the part to change") is { } id) return id;
                if (!int.TryParse(a.Positional[0], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return $"\"{a.Positional[0]}\" is not a part id.";
                // Without this test a bare "parts set 5" would change nothing and still report
                // success.
                if (a.Price is null && !a.Free && !a.Hidden && !a.Visible) return "parts set needs a change: --price N, --free, --hidden or --visible.";
                return PriceProblem(a) ?? (a.Hidden && a.Visible ? "A part cannot be both --hidden and --visible." : null);
            case "remove":
                if (Count(1, "the id (pid) of the part to remove") is { } gone) return gone;
                return int.TryParse(a.Positional[0], NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : $"\"{a.Positional[0]}\" is not a part id.";
            case "list" or "seed":
                return Count(0, "");
            default:
                return a.Action.Length == 0 ? "Say what to do: add, list, set, remove or seed." : $"\"{a.Action}\" is not something parts does: add, list, set, remove or seed.";
        }
    }

    /// <summary>
    /// Null when the price options can be used, which includes neither being given; add then
    /// publishes a free part, and set leaves the price alone.
    /// </summary>
    private static string? PriceProblem(PartsArguments a)
    {
        if (a.Price is not null && a.Free) return "A part has a --price or is --free, not both.";
        if (a.Price is null || Price(a) is not null) return null;
        return $"The price must be a whole number of coins, 1 or more, not \"{a.Price}\"; a part that costs nothing is --free.";
    }

    /// <summary>
    /// "5" gives 5; "0", "-5" and "1.5" give null, and so does a missing --price. PriceProblem
    /// tells missing from malformed by looking at the text itself.
    /// </summary>
    private static int? Price(PartsArguments a) =>
        int.TryParse(a.Price, NumberStyles.None, CultureInfo.InvariantCulture, out var coins) && coins >= 1 ? coins : null;

    /// <summary>
    /// Null means that no price option was given, so CatalogueEditor.SetAsync skips its price
    /// update; --free is a real change to (0, 0). A --price of 30 gives the paid type with 30.
    /// </summary>
    private static (int Type, int Price)? PriceChange(PartsArguments a) =>
        Price(a) is { } coins ? (PurchaseStore.PaidType, coins) : a.Free ? (0, 0) : null;

    private static async Task<int> AddAsync(PartsArguments a, CatalogueStore store, CatalogueEditor editor, ShopPaths paths, TextWriter output, TextWriter error)
    {
        var model = Path.GetFullPath(a.Positional[0]);
        // The default name is the file's without its folder and extension: "models/red hat.glb"
        // becomes "red hat".
        var name = (a.Name ?? Path.GetFileNameWithoutExtension(model)).Trim();
        var categories = await store.CategoriesAsync();
        // The key must match exactly, upper and lower case included; the refusal lists the keys
        // there are.
        if (categories.FirstOrDefault(c => c.Ckey == a.Category) is not { } category)
        {
            error.WriteLine($"There is no category \"{a.Category}\"; the categories are: {string.Join(", ", categories.Select(c => c.Ckey))}.");
            return 1;
        }
        // Only listed parts serve as the reference, since ScenesAsync leaves hidden ones out.
        var reference = CategoryReference.Measure(paths.CatalogueDirectory, await editor.ScenesAsync(category.Cid));
        var request = new PublishRequest(model, paths.CatalogueDirectory, category.Ckey, name, reference)
        {
            MaxVerticesPerMesh = a.MaxVertices is null ? PublishRequest.DefaultMaxVerticesPerMesh : int.Parse(a.MaxVertices, CultureInfo.InvariantCulture),
        };
        // Files come first and the row second: servers read the table on each list request, so a
        // row must not appear before its files.
        var published = PartPublisher.Publish(request, output.WriteLine);
        var (type, price) = PriceChange(a) ?? (0, 0);
        int pid;
        try
        {
            pid = await editor.AddAsync(category.Cid, name, type, price, published.Config, published.Scene, published.Picture);
        }
        catch
        {
            // Whatever stopped the insert, no row names the new files, so they are taken away
            // again. The exception then goes on to RunAsync, which reports the kinds it knows.
            PartPublisher.Withdraw(paths.CatalogueDirectory, published.Files);
            throw;
        }
        foreach (var note in published.Notes) output.WriteLine("  " + note);
        foreach (var warning in published.Warnings) error.WriteLine("Warning: " + warning);
        // The scene is named and then subtracted from the count, so five files read as the scene
        // "and 4 more files".
        output.WriteLine($"Published part {pid} \"{name}\" in {category.Ckey} ({category.Cname}), {PriceText(type, price)}: {published.Scene} and {published.Files.Count - 1} more files.");
        output.WriteLine("Running servers list it at their next part list request; the workshop shows it when it is opened again.");
        return 0;
    }

    private static async Task<int> ListAsync(CatalogueEditor editor, TextWriter output)
    {
        // The widths here must match those of the row below. They pad but never cut, so a name
        // longer than 24 characters pushes the rest of its line to the right.
        output.WriteLine($"{"pid",6}  {"category",-16} {"name",-24} {"price",-9} {"shown",-7} {"bought",6} {"in works",8}  files");
        foreach (var e in await editor.ListAsync())
            output.WriteLine($"{e.Pid,6}  {e.Ckey + " " + e.Cname,-16} {e.Name,-24} {PriceText(e.Type, e.Price),-9} {(e.Listed ? "shown" : "hidden"),-7} {e.Buyers,6} {e.Works,8}  {(e.Published ? "published" : "catalogue.json")}");
        return 0;
    }

    private static async Task<int> SetAsync(PartsArguments a, CatalogueEditor editor, TextWriter output, TextWriter error)
    {
        var pid = int.Parse(a.Positional[0], CultureInfo.InvariantCulture);
        // Three outcomes: false hides, true shows, and null, when neither flag is given, leaves
        // the visibility as it is.
        var listed = a.Hidden ? false : a.Visible ? true : (bool?)null;
        // Price and visibility change in one transaction, and the entry is read after both
        // updates, so the message shows what is now stored.
        if (await editor.SetAsync(pid, PriceChange(a), listed) is not { } entry)
        {
            error.WriteLine($"There is no part {pid}; parts list shows them.");
            return 1;
        }
        output.WriteLine($"Part {pid} \"{entry.Name}\" is now {PriceText(entry.Type, entry.Price)} and {(entry.Listed ? "shown" : "hidden")}.");
        return 0;
    }

    private static async Task<int> RemoveAsync(PartsArguments a, CatalogueEditor editor, ShopPaths paths, TextWriter output, TextWriter error)
    {
        var pid = int.Parse(a.Positional[0], CultureInfo.InvariantCulture);
        // The entry is the part as it was before the change, so its name and Config are still at
        // hand once the row is gone.
        if (await editor.RemoveAsync(pid) is not { } entry)
        {
            error.WriteLine($"There is no part {pid}; parts list shows them.");
            return 1;
        }
        // The editor chose between hiding and deleting by this same property of this same entry,
        // so the message agrees with what was done.
        if (entry.Owned)
        {
            output.WriteLine($"Part {pid} \"{entry.Name}\" is hidden, not deleted: {entry.Buyers} user(s) bought it and {entry.Works} saved work(s) wear it.");
            return 0;
        }
        // Only a published part's files go with it; a seeded part's files belong to the catalogue
        // folder.
        if (entry.Published)
        {
            // Config is stored with forward slashes and relative to the catalogue folder. The row
            // is already deleted here, so a new list request no longer names the files being
            // withdrawn. A missing manifest does not stop the removal: FilesOf then gets null in
            // place of its bytes.
            var manifest = Path.Combine(paths.CatalogueDirectory, entry.Config.Replace('/', Path.DirectorySeparatorChar));
            PartPublisher.Withdraw(paths.CatalogueDirectory, PublishedLayout.FilesOf(entry.Config, File.Exists(manifest) ? File.ReadAllBytes(manifest) : null));
        }
        output.WriteLine($"Part {pid} \"{entry.Name}\" is deleted{(entry.Published ? ", and its files with it" : "; its files belong to the catalogue folder and stay")}.");
        return 0;
    }

    private static async Task<int> SeedAsync(CatalogueStore store, ShopPaths paths, TextWriter output, TextWriter error)
    {
        // With onlyWhenEmpty false the catalogue file is applied to a filled database too, unlike
        // the automatic seeding in RunAsync.
        await CatalogueSeeding.SeedAsync(store, paths.CatalogueDirectory, onlyWhenEmpty: false, error.WriteLine);
        // Read back from the database after seeding, so the totals cover published parts as well
        // as those in the file.
        var (categories, parts) = await store.ListedCountsAsync();
        output.WriteLine($"Seeded the catalogue from {paths.CatalogueDirectory}; the shop lists {categories} categories and {parts} parts, published ones as they were set.");
        return 0;
    }

    /// <summary>
    /// The type alone decides: a part that is not of the paid type reads "free" whatever its price
    /// column holds.
    /// </summary>
    private static string PriceText(int type, int price) => type == PurchaseStore.PaidType ? $"{price} coins" : "free";
}
