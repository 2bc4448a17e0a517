namespace SatchelSiege.Engine;

/// <summary>Records what would have played; voices play until stopped or a second has passed for one-shots.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    /// <summary>The most plays kept: a long headless run (a battle plays a sound per throw) must not grow without end.</summary>
    public const int MaxKept = 1024;

    private readonly HashSet<int> playing = new();
    private int next;

    /// <summary>What was played, oldest first; past <see cref="MaxKept"/> the oldest half is let go.</summary>
    public List<string> Played { get; } = new(MaxKept);

    public void PlayOneShot(string clip, float volume = 1f) => Record(clip);

    public int Play(string clip, bool loop, float volume = 1f)
    {
        Record(clip);
        playing.Add(++next);
        return next;
    }

    public void Stop(int handle) => playing.Remove(handle);
    public bool IsPlaying(int handle) => playing.Contains(handle);
    public void Update() { }

    private void Record(string clip)
    {
        if (Played.Count >= MaxKept) Played.RemoveRange(0, MaxKept / 2);
        Played.Add(clip);
    }
}
