namespace SatchelSiege.Engine;

/// <summary>One voice of a node: a current clip that plays or loops, and one-shots over it.</summary>
public sealed class AudioSource
{
    private readonly Func<IAudioBackend> backend;
    private int handle;

    public AudioSource(Func<IAudioBackend> backend) => this.backend = backend;

    public string? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool IsPlaying => handle != 0 && backend().IsPlaying(handle);

    public void Play()
    {
        if (Clip == null) return;
        if (handle != 0) backend().Stop(handle);
        handle = backend().Play(Clip, Loop, Volume);
    }

    public void Stop()
    {
        if (handle != 0) backend().Stop(handle);
        handle = 0;
    }

    public void PlayOneShot(string clip) => backend().PlayOneShot(clip, Volume);
}
