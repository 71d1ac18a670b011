// Plays the engine's audio clips through Raylib's audio device. Each clip's file is loaded at its
// first play and kept (on the clip's BackendHandle) until the device closes; a file that cannot be
// loaded is logged once and stays silent.
namespace Desktop.Audio;

using Engine.Audio;
using Engine.Platform;
using Rl = Raylib_cs;

public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<Rl.Sound> _loaded = new();
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    private RaylibAudioBackend() { }

    /// <summary>Opens the audio device; null (logged once) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Rl.Raylib.InitAudioDevice();
        if (Rl.Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("Audio: no audio device could be opened; the program runs without sound.");
        return null;
    }

    public void Play(AudioClip clip, float volume)
    {
        if (clip.BackendHandle is not Rl.Sound sound)
        {
            if (_failed.Contains(clip.FilePath)) return;
            sound = File.Exists(clip.FilePath) ? Rl.Raylib.LoadSound(clip.FilePath) : default;
            if (!Rl.Raylib.IsSoundValid(sound))
            {
                _failed.Add(clip.FilePath);
                Log.Warning($"Audio: the clip '{clip.Name}' ('{clip.FilePath}') could not be loaded; it stays silent.");
                return;
            }
            _loaded.Add(sound);
            clip.BackendHandle = sound;
        }
        Rl.Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Rl.Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (var s in _loaded) Rl.Raylib.UnloadSound(s);
        _loaded.Clear();
        Rl.Raylib.CloseAudioDevice();
    }
}
