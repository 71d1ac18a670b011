// What the platform's audio output offers to AudioSource.
namespace Engine.Platform;

public interface IAudioBackend
{
    void Play(AudioClip clip, float volume);
}
