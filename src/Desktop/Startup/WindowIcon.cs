// The program's icon on its windows (title bar, task bar and window switcher). The picture, drawn by
// the content kit, travels inside the assembly; systems whose windows carry no icon of their own
// (macOS takes the app bundle's) ignore it.
namespace Desktop.Startup;

using Rl = Raylib_cs;

public static class WindowIcon
{
    public const string ResourceName = "Icons/window.png";

    /// <summary>Puts the icon on the open window.</summary>
    public static void SetOnWindow()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null) return;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var image = Rl.Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Width == 0) return;
        Rl.Raylib.SetWindowIcon(image);
        Rl.Raylib.UnloadImage(image);
    }
}
