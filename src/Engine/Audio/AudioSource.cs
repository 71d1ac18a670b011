// Plays a clip through the platform's audio backend. With no backend (tests, no device) playing
// is logged once and otherwise does nothing.
namespace Engine.Audio;

using Engine.Platform;
using Engine.Scene;

public sealed class AudioSource : Component
{
    private static bool _warnedNoBackend;

    static AudioSource() => GlobalState.Register(() =>
    {
        Backend = null;
        _warnedNoBackend = false;
    });

    /// <summary>The backend that plays clips; set by the desktop host when an audio device is open.</summary>
    public static IAudioBackend? Backend { get; set; }

    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume in [0, 1].</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Number of Play calls so far (what a test without a device can observe).</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        PlayCount++;
        if (Backend is null)
        {
            if (!_warnedNoBackend) Log.Info("Audio: no audio device; sounds are not played.");
            _warnedNoBackend = true;
            return;
        }
        Backend.Play(Clip, Volume);
    }
}
