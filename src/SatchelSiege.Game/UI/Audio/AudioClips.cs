using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>Shared plumbing of the audio controllers: their source and the check that a clip has a file.</summary>
internal static class AudioClips
{
    private sealed class Known
    {
        public readonly Dictionary<string, bool> Clips = new(StringComparer.Ordinal);
        public Resources? For;
    }

    private static readonly ProcessLocal<Known> known = new(static () => new());

    /// <summary>A source over the audio of the engine the node lives in; silent before it joins one.</summary>
    public static AudioSource SourceOf(Node owner) =>
        new(() => (owner.Engine ?? GameServices.Engine)?.Platform.Audio ?? SilentAudio.Instance);

    /// <summary>Whether the clip names a sound file; remembered per content folder, since clips play often.</summary>
    public static bool Exists(string? clip)
    {
        if (string.IsNullOrEmpty(clip) || GameServices.Resources is not { } resources) return false;
        var k = known.Value;
        if (!ReferenceEquals(resources, k.For))
        {
            k.Clips.Clear();
            k.For = resources;
        }
        if (!k.Clips.TryGetValue(clip, out var exists))
        {
            exists = resources.Exists(clip, ".wav");
            k.Clips[clip] = exists;
        }
        return exists;
    }

    private sealed class SilentAudio : IAudioBackend
    {
        public static readonly SilentAudio Instance = new();
        public void PlayOneShot(string clip, float volume = 1f) { }
        public int Play(string clip, bool loop, float volume = 1f) => 0;
        public void Stop(int handle) { }
        public bool IsPlaying(int handle) => false;
        public void Update() { }
    }
}
