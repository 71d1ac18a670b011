// Standard error as the program writes it, with a copy of the first few thousand characters kept,
// so a message printed before the window exists can be shown in a window as well.
namespace Desktop.Startup;

using System.Text;

public sealed class CapturedErrorOutput(TextWriter terminal) : TextWriter
{
    private const int Limit = 16_000;
    private readonly StringBuilder _kept = new();

    public override Encoding Encoding => terminal.Encoding;

    /// <summary>What was written so far, up to the limit.</summary>
    public string Text
    {
        get { lock (_kept) return _kept.ToString(); }
    }

    public override void Write(char value)
    {
        terminal.Write(value);
        lock (_kept)
            if (_kept.Length < Limit) _kept.Append(value);
    }

    public override void Write(string? value)
    {
        terminal.Write(value);
        if (value is null) return;
        lock (_kept)
            if (_kept.Length < Limit) _kept.Append(value, 0, Math.Min(value.Length, Limit - _kept.Length));
    }

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void Flush() => terminal.Flush();
}
