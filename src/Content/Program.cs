// Command line of the content kit: writes the generated content into a folder, and optionally
// pictures of dressed-up figures (the README's pictures) and the program's icon into others.
using System.Diagnostics;
using Content;
using Content.Output;

// Reads the options into three folder variables, then runs the step of each folder that was given,
// in the fixed order content, pictures, icon, whatever their order on the command line. The exit
// code is 0 on success, 1 when something could not be written and 2 for a wrong command line,
// which is found before anything is written.
string? outDir = null, previewDir = null, iconDir = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // An option that comes last has no value, so its guard fails and it falls to the default
        // case. Otherwise ++i steps over the folder name, which would else be read as an option.
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--previews" when i + 1 < args.Length: previewDir = args[++i]; break;
        case "--icons" when i + 1 < args.Length: iconDir = args[++i]; break;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'.");
            return Usage();
    }
}
if (outDir is null && previewDir is null && iconDir is null) return Usage();

try
{
    if (outDir is not null)
    {
        var clock = Stopwatch.StartNew();
        ContentKit.Generate(outDir);
        Console.WriteLine($"Wrote the content into {Path.GetFullPath(outDir)} in {clock.Elapsed.TotalSeconds:F2} s.");
    }
    if (previewDir is not null)
    {
        foreach (var file in FigurePreviews.Write(previewDir)) Console.WriteLine($"Wrote {file}.");
    }
    if (iconDir is not null)
    {
        foreach (var file in ProgramIcon.Write(iconDir)) Console.WriteLine($"Wrote {file}.");
    }
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    // Other kinds of exception are not caught here.
    Console.Error.WriteLine($"Could not write the content: {e.Message}");
    return 1;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Content [--out DIR] [--previews DIR] [--icons DIR]");
    Console.Error.WriteLine("  --out DIR       write the assets and the catalogue into DIR");
    Console.Error.WriteLine("  --previews DIR  write pictures of dressed-up figures into DIR");
    Console.Error.WriteLine("  --icons DIR     write the program's icon (PNG, .ico, .icns) into DIR");
    return 2;
}
