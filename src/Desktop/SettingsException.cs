// A setting that cannot be used, with a message meant for the person starting the program.
namespace Desktop;

public sealed class SettingsException(string message) : Exception(message);
