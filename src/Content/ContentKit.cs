// Entry point of the content kit for the program and the server: makes sure the generated content
// (assets/ and catalogue/, see docs/content-layout.md) exists and is current in a folder.
//
// Staleness: the folder holds a stamp file naming the content version and the build of the kit
// that wrote it (the module version ids of the kit and the engine, which change whenever their
// code does), followed by the size and path of every file written. The content is current when
// the stamp matches this build and every listed file is there with its size.
//
// Writing: the new content is made in a staging folder inside the target, then each top folder is
// swapped in by renaming; the stamp is removed first and written last, so an interrupted write
// leaves a folder that the next call sees as stale. Parts published into the catalogue (its
// "published" folder and the meshes their manifests name) are not the kit's: they are copied into
// the new content. A lock
// file keeps two processes from writing at once; the asynchronous form waits for it without
// holding a thread.
namespace Content;

using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Content.Output;

public static class ContentKit
{
    /// <summary>Raised whenever what the kit makes changes in a way callers should know about.</summary>
    public const int ContentVersion = 1;

    public const string StampFileName = "content.stamp";
    private const string LockFileName = ".content.lock";
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan LockPoll = TimeSpan.FromMilliseconds(50);

    /// <summary>Writes the content into <paramref name="outDir"/> unless an up-to-date copy is there already.</summary>
    public static void EnsureGenerated(string outDir) => EnsureGenerated(outDir, ContentGenerator.Generate);

    /// <summary>
    /// Writes the content into <paramref name="outDir"/> unless an up-to-date copy is there already;
    /// while another writer holds the folder it waits without blocking the calling thread.
    /// </summary>
    public static Task EnsureGeneratedAsync(string outDir, CancellationToken cancellationToken = default) =>
        EnsureGeneratedAsync(outDir, ContentGenerator.Generate, cancellationToken);

    /// <summary>Writes the content into <paramref name="outDir"/>, replacing what is there.</summary>
    public static void Generate(string outDir) => Write(outDir, ContentGenerator.Generate);

    /// <summary>Writes what <paramref name="generate"/> makes unless the folder is current; true when it wrote.</summary>
    internal static bool EnsureGenerated(string outDir, Func<GeneratedContent> generate)
    {
        Directory.CreateDirectory(outDir);
        using var gate = Lock(outDir);
        if (IsCurrent(outDir)) return false;
        Replace(outDir, generate());
        return true;
    }

    /// <summary>The asynchronous form of <see cref="EnsureGenerated(string, Func{GeneratedContent})"/>.</summary>
    internal static async Task<bool> EnsureGeneratedAsync(string outDir, Func<GeneratedContent> generate, CancellationToken cancellationToken)
    {
        Directory.CreateDirectory(outDir);
        await using var gate = await LockAsync(outDir, cancellationToken);
        if (IsCurrent(outDir)) return false;
        Replace(outDir, generate());
        return true;
    }

    internal static void Write(string outDir, Func<GeneratedContent> generate)
    {
        Directory.CreateDirectory(outDir);
        using var gate = Lock(outDir);
        Replace(outDir, generate());
    }

    /// <summary>
    /// Keeps the kit from rewriting the content folder that holds <paramref name="catalogueDir"/> until
    /// disposed, so files put into it meanwhile are not lost to a rewrite; nothing when the folder is
    /// not in a content folder of the kit.
    /// </summary>
    public static IDisposable? HoldContentAround(string catalogueDir)
    {
        var outDir = Path.GetDirectoryName(Path.GetFullPath(catalogueDir));
        return outDir is not null && File.Exists(Path.Combine(outDir, StampFileName)) ? Lock(outDir) : null;
    }

    /// <summary>True when the folder holds the content of this build, complete.</summary>
    public static bool IsCurrent(string outDir)
    {
        var stamp = Path.Combine(outDir, StampFileName);
        if (!File.Exists(stamp)) return false;
        var lines = File.ReadAllLines(stamp, Encoding.UTF8);
        if (lines.Length == 0 || lines[0] != StampHeader()) return false;
        foreach (var line in lines.Skip(1))
        {
            var space = line.IndexOf(' ');
            if (space <= 0 || !long.TryParse(line[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var size)) return false;
            var file = new FileInfo(Path.Combine(outDir, line[(space + 1)..].Replace('/', Path.DirectorySeparatorChar)));
            if (!file.Exists || file.Length != size) return false;
        }
        return true;
    }

    internal static string StampHeader() =>
        $"brick-workshop-content {ContentVersion} {typeof(ContentKit).Module.ModuleVersionId:N} {typeof(Engine.Scene.Transform).Module.ModuleVersionId:N}";

    internal static byte[] Stamp(GeneratedContent content)
    {
        var text = new StringBuilder().Append(StampHeader()).Append('\n');
        foreach (var (path, bytes) in content.Files)
            text.Append(bytes.Length.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(path).Append('\n');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static void Replace(string outDir, GeneratedContent content)
    {
        // Folders left by a write that was cut short; the lock says no one is using them.
        foreach (var leftover in Directory.GetDirectories(outDir, ".staging-*").Concat(Directory.GetDirectories(outDir, ".retired-*")))
            DeleteQuietly(leftover);
        var stamp = Path.Combine(outDir, StampFileName);
        var staging = Path.Combine(outDir, ".staging-" + Guid.NewGuid().ToString("N"));
        var retired = Path.Combine(outDir, ".retired-" + Guid.NewGuid().ToString("N"));
        try
        {
            content.WriteTo(staging);
            CarryOverPublishedParts(outDir, staging, content);
            File.Delete(stamp);
            Directory.CreateDirectory(retired);
            foreach (var top in Directory.GetDirectories(staging).Select(Path.GetFileName).Order(StringComparer.Ordinal))
            {
                var target = Path.Combine(outDir, top!);
                if (Directory.Exists(target)) Directory.Move(target, Path.Combine(retired, top!));
                Directory.Move(Path.Combine(staging, top!), target);
            }
            File.WriteAllBytes(stamp + ".new", Stamp(content));
            File.Move(stamp + ".new", stamp, overwrite: true);
        }
        finally
        {
            DeleteQuietly(staging);
            DeleteQuietly(retired);
        }
    }

    // Copies (never moves: the old folder must stay whole until it is swapped out) the parts published
    // into the catalogue, which are not the kit's: their folder and the meshes their manifests name.
    private static void CarryOverPublishedParts(string outDir, string staging, GeneratedContent content)
    {
        var catalogue = Path.Combine(outDir, ContentGenerator.CatalogueFolder);
        var published = Path.Combine(catalogue, Publishing.PublishedLayout.Folder);
        if (!Directory.Exists(published)) return;
        void Copy(string file)
        {
            var relative = Path.GetRelativePath(outDir, file).Replace(Path.DirectorySeparatorChar, '/');
            if (content.Files.ContainsKey(relative) || relative.Split('/').Any(s => s.StartsWith('.'))) return;
            var target = Path.Combine(staging, relative.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        foreach (var file in Directory.EnumerateFiles(published, "*", SearchOption.AllDirectories))
        {
            Copy(file);
            if (!file.EndsWith(".json", StringComparison.Ordinal)) continue;
            foreach (var mesh in Publishing.PublishedLayout.MeshesOf(File.ReadAllBytes(file)))
            {
                var meshFile = Path.Combine(catalogue, Publishing.PublishedLayout.MeshFolder, mesh + ".mesh");
                if (File.Exists(meshFile)) Copy(meshFile);
            }
        }
    }

    private static void DeleteQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left behind for the next run; it is ignored and does no harm.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static FileStream Lock(string outDir)
    {
        var waited = Stopwatch.StartNew();
        FileStream? gate;
        while (!TryLock(outDir, waited, out gate)) Thread.Sleep(LockPoll);
        return gate;
    }

    private static async Task<FileStream> LockAsync(string outDir, CancellationToken cancellationToken)
    {
        var waited = Stopwatch.StartNew();
        FileStream? gate;
        while (!TryLock(outDir, waited, out gate)) await Task.Delay(LockPoll, cancellationToken);
        return gate;
    }

    // Opens the lock file for this writer alone: false while another writer holds it, an
    // IOException once the wait has lasted too long.
    private static bool TryLock(string outDir, Stopwatch waited, [NotNullWhen(true)] out FileStream? gate)
    {
        try
        {
            gate = new FileStream(Path.Combine(outDir, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException) when (waited.Elapsed < LockWait)
        {
            gate = null;
            return false;
        }
        catch (IOException e)
        {
            throw new IOException($"The content folder '{outDir}' stayed locked by another writer for {LockWait.TotalSeconds} s.", e);
        }
    }
}
