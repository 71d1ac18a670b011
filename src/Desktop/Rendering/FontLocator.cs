// Finds a font with Chinese glyphs: the configured file, else fontconfig's match for Chinese
// (accepted only when the matched font really covers Chinese), else the first of the usual system
// locations that exists.
namespace Desktop.Rendering;

using System.Diagnostics;
using System.Globalization;

public static class FontLocator
{
    /// <summary>Where Linux, Windows and macOS keep fonts that cover Chinese, most wanted first.</summary>
    public static readonly IReadOnlyList<string> KnownPaths =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\simhei.ttf",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
    ];

    /// <summary>The font to use, or null when none was found. Each step that fails says why through <paramref name="log"/>.</summary>
    public static FontFace? Locate(string? configuredPath, Func<string?> queryFontconfig, Func<string, bool> fileExists, Action<string> log)
    {
        if (!string.IsNullOrWhiteSpace(configuredPath))
        {
            if (fileExists(configuredPath)) return new FontFace(configuredPath);
            log($"Text: the configured font '{configuredPath}' does not exist; looking for a system font.");
        }
        if (ParseFontconfigAnswer(queryFontconfig()) is { } matched && fileExists(matched.Path)) return matched;
        foreach (var path in KnownPaths)
            if (fileExists(path)) return new FontFace(path);
        return null;
    }

    /// <summary>The fontconfig arguments whose answer <see cref="ParseFontconfigAnswer"/> reads.</summary>
    public static readonly IReadOnlyList<string> FontconfigArguments = ["-f", "%{file}\n%{index}\n%{lang}\n", ":lang=zh-cn"];

    /// <summary>
    /// Reads fontconfig's answer: file, face index and the languages the font covers, one a line.
    /// fontconfig always answers with some font, so one that does not list Chinese is no match.
    /// </summary>
    public static FontFace? ParseFontconfigAnswer(string? answer)
    {
        if (string.IsNullOrWhiteSpace(answer)) return null;
        var lines = answer.Split('\n');
        if (lines.Length < 3 || lines[0].Trim().Length == 0) return null;
        var coversChinese = lines[2].Split('|').Any(l => l.Trim().StartsWith("zh", StringComparison.Ordinal));
        if (!coversChinese) return null;
        var index = int.TryParse(lines[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : 0;
        return new FontFace(lines[0].Trim(), index);
    }

    /// <summary>Asks fc-match for a Chinese font; null when fontconfig is not installed or does not answer in time.</summary>
    public static string? QueryFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in FontconfigArguments) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
