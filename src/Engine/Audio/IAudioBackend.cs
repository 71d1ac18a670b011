// What the platform's audio output offers to AudioSource.
namespace Engine.Audio;

public interface IAudioBackend
{
    void Play(AudioClip clip, float volume);
}
