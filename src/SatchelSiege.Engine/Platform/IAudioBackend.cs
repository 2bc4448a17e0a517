namespace SatchelSiege.Engine;

/// <summary>Plays clips by resource path. Handles identify a playing voice.</summary>
public interface IAudioBackend
{
    void PlayOneShot(string clip, float volume = 1f);
    int Play(string clip, bool loop, float volume = 1f);
    void Stop(int handle);
    bool IsPlaying(int handle);
    /// <summary>Called once per frame (music streams are pumped here).</summary>
    void Update();
}
