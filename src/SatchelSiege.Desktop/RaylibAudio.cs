/*
 * Clip names turn into files in Resolve, then into either a cached SoundSet, whose voices
 * PlayOneShot reuses, or a Voice that Play registers under a handle. Stop, IsPlaying and Update
 * work only on those handles, so a one-shot can't be stopped through them. Open must run first,
 * since it opens the device and fixes DeviceReady for the object's lifetime. Update has to be
 * called regularly: it feeds the streams and releases voices that have ended. With no device, a
 * Voice is only a deadline on the clock, which WavInfo supplies from the file's header.
 */
using System.Diagnostics;
using Raylib_cs;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>
/// Game audio over Raylib: one-shots as sounds with a few aliases each, so a clip can overlap
/// itself; music and looping clips as streams, pumped every frame. Clip paths are resource paths
/// of .wav files. Without a sound device everything still answers, silently, after one warning.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Counts the main sound too, so a set holds at most three aliases. Aliases made by Play come
    /// on top of this.
    /// </summary>
    private const int VoicesPerClip = 4;

    private readonly Func<Resources?> resources;
    private readonly Dictionary<string, SoundSet?> sounds = new();
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Clips already warned about, whatever the reason, so a clip is logged once however often it
    /// is played.
    /// </summary>
    private readonly HashSet<string> missing = new();
    private readonly Dictionary<string, double> silentLengths = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int nextHandle;

    private RaylibAudio(Func<Resources?> resources, bool deviceReady)
    {
        this.resources = resources;
        DeviceReady = deviceReady;
    }

    public bool DeviceReady { get; }

    /// <summary>Opens the sound device (the resources are asked for each clip, as the game's may change); a machine without one gets a silent backend and one warning.</summary>
    public static RaylibAudio Open(Func<Resources?> resources)
    {
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Warning("No sound device could be opened; the game runs silently.");
        return new RaylibAudio(resources, ready);
    }

    private sealed class SoundSet
    {
        public Sound Main;
        public readonly List<Sound> Aliases = new();
        /// <summary>
        /// Position in the rotation used when all voices are busy: 0 is Main, n is Aliases[n - 1].
        /// </summary>
        public int Next;
    }

    /// <summary>
    /// Holds a stream or a sound alias, never both; with neither, it is silent and lasts until
    /// SilentUntil.
    /// </summary>
    private sealed class Voice
    {
        public Music? Music;
        public Sound? Sound;
        public bool Loop;
        public double SilentUntil;
    }

    public void PlayOneShot(string clip, float volume = 1f)
    {
        if (!DeviceReady || Resolve(clip) is not { } file) return;
        if (Set(clip, file) is not { } set) return;
        var sound = FreeVoice(set);
        // Voices are reused and keep their last volume, so it is set on every play.
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public int Play(string clip, bool loop, float volume = 1f)
    {
        if (Resolve(clip) is not { } file) return 0;
        var voice = new Voice { Loop = loop };
        if (!DeviceReady)
        {
            // A silent loop lasts until it is stopped. A 2.5 s clip started at clock time 10
            // counts as playing until 12.5.
            voice.SilentUntil = loop ? double.MaxValue : clock.Elapsed.TotalSeconds + SilentLength(clip, file);
        }
        else if (loop || clip.StartsWith("Audio/Music/", StringComparison.Ordinal))
        {
            var music = Raylib.LoadMusicStream(file);
            if (!Raylib.IsMusicValid(music)) { Unreadable(clip, file); return 0; }
            // Music is a struct, so the flag must be set before the copy goes into the voice;
            // Update pumps that copy.
            music.Looping = loop;
            Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
            Raylib.PlayMusicStream(music);
            voice.Music = music;
        }
        else
        {
            if (Set(clip, file) is not { } set) return 0;
            // Its own alias, so stopping this voice never cuts another one-shot of the clip.
            var sound = Raylib.LoadSoundAlias(set.Main);
            Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
            Raylib.PlaySound(sound);
            voice.Sound = sound;
        }
        // Handles start at 1, which leaves 0 to mean that nothing was started; Stop(0) and
        // IsPlaying(0) find no voice.
        var handle = ++nextHandle;
        voices[handle] = voice;
        return handle;
    }

    public void Stop(int handle)
    {
        if (voices.Remove(handle, out var voice)) Release(voice);
    }

    public bool IsPlaying(int handle) => voices.TryGetValue(handle, out var voice) && Playing(voice);

    public void Update()
    {
        // Ended voices are gathered first and stopped after the loop, so the dictionary isn't
        // changed while it is walked. The list is only created when a voice has ended.
        List<int>? finished = null;
        foreach (var (handle, voice) in voices)
        {
            if (voice.Music is { } music) Raylib.UpdateMusicStream(music);
            if (!Playing(voice)) (finished ??= new()).Add(handle);
        }
        if (finished != null) foreach (var h in finished) Stop(h);
    }

    private bool Playing(Voice voice)
    {
        if (voice.Music is { } music) return Raylib.IsMusicStreamPlaying(music);
        if (voice.Sound is { } sound) return Raylib.IsSoundPlaying(sound);
        return clock.Elapsed.TotalSeconds < voice.SilentUntil;
    }

    /// <summary>
    /// Frees the stream or the alias only. An alias shares its samples with the set's Main, which
    /// stays loaded for later plays.
    /// </summary>
    private static void Release(Voice voice)
    {
        if (voice.Music is { } music) { Raylib.StopMusicStream(music); Raylib.UnloadMusicStream(music); }
        if (voice.Sound is { } sound) { Raylib.StopSound(sound); Raylib.UnloadSoundAlias(sound); }
    }

    private string? Resolve(string clip)
    {
        // Looked up on each call, so a clip that was missing can play once its file is there.
        var file = resources()?.FilePath(clip, ".wav");
        if (file != null && File.Exists(file))
        {
            if (Resources.Unusable(file) is not { } why) return file;
            if (missing.Add(clip)) Log.Warning($"Sound '{clip}' ({file}) {why}; it is skipped.");
            return null;
        }
        if (missing.Add(clip)) Log.Warning($"Missing sound '{clip}' ({file ?? "outside the content folder"}); it is skipped.");
        return null;
    }

    private void Unreadable(string clip, string file)
    {
        if (missing.Add(clip)) Log.Warning($"Sound '{clip}' could not be read ({file}); it is skipped.");
    }

    private SoundSet? Set(string clip, string file)
    {
        if (sounds.TryGetValue(clip, out var set)) return set;
        var main = Raylib.LoadSound(file);
        // The null is cached as well, so an unreadable file isn't loaded again on each play.
        if (!Raylib.IsSoundValid(main)) { Unreadable(clip, file); sounds[clip] = null; return null; }
        set = new SoundSet { Main = main };
        sounds[clip] = set;
        return set;
    }

    // The first voice that is not playing; when all are, the one started longest ago starts over.
    private static Sound FreeVoice(SoundSet set)
    {
        if (!Raylib.IsSoundPlaying(set.Main)) return set.Main;
        foreach (var alias in set.Aliases) if (!Raylib.IsSoundPlaying(alias)) return alias;
        if (set.Aliases.Count < VoicesPerClip - 1)
        {
            var alias = Raylib.LoadSoundAlias(set.Main);
            set.Aliases.Add(alias);
            return alias;
        }
        // With all four voices busy, successive calls return Main, Aliases[0], Aliases[1],
        // Aliases[2], then Main again.
        var voice = set.Next == 0 ? set.Main : set.Aliases[set.Next - 1];
        set.Next = (set.Next + 1) % VoicesPerClip;
        return voice;
    }

    /// <summary>Length of a clip from its WAV header, so a silent voice "plays" as long as the real one would.</summary>
    private double SilentLength(string clip, string file)
    {
        if (silentLengths.TryGetValue(clip, out var length)) return length;
        // One second stands in when the header gives no length, and it is cached like a real one.
        length = WavInfo.Seconds(file) ?? 1.0;
        silentLengths[clip] = length;
        return length;
    }

    public void Dispose()
    {
        // Order matters: aliases, both the voices' and the sets', go before the Main whose samples
        // they share, and the device closes last.
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var set in sounds.Values)
        {
            if (set == null) continue;
            foreach (var a in set.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(set.Main);
        }
        sounds.Clear();
        if (DeviceReady) Raylib.CloseAudioDevice();
    }
}

/// <summary>Reads just enough of a RIFF/WAVE file to know how long it plays.</summary>
public static class WavInfo
{
    public static double? Seconds(string file)
    {
        try
        {
            using var fs = File.OpenRead(file);
            using var r = new BinaryReader(fs);
            if (fs.Length < 12 || new string(r.ReadChars(4)) != "RIFF") return null;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return null;
            var byteRate = 0;
            while (fs.Position + 8 <= fs.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadUInt32();
                if (id == "fmt " && size >= 16)
                {
                    // Skips 8 bytes to reach the byte rate. With that read, 12 bytes of the chunk
                    // are used, so a 16-byte chunk has 4 left to skip.
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    fs.Position += size - 12;
                }
                else if (id == "data") return byteRate > 0 ? size / (double)byteRate : null;
                else fs.Position += size + (size & 1);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException) { }
        return null;
    }
}
