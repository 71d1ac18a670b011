// A setting that cannot be used, with a message meant for the person starting the program; one
// from the settings file rather than the command line says so, as the usage would not help there.
namespace Desktop;

public sealed class SettingsException(string message, bool inSettingsFile = false) : Exception(message)
{
    public bool InSettingsFile { get; } = inSettingsFile;
}
