// A sound: 16-bit PCM samples, or a file the audio backend loads.
namespace Engine.Audio;

public sealed class AudioClip
{
    public AudioClip(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    public string Name { get; }

    /// <summary>A WAV or OGG file the backend plays.</summary>
    public string FilePath { get; }

    /// <summary>Set by the audio backend once loaded; the backend's own handle.</summary>
    public object? BackendHandle { get; set; }
}
