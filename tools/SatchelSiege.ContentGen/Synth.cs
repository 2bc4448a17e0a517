/*
 * Holds the sample buffer and the synthesiser that fills it. Instruments such as Bell or Kick are
 * presets over two generators, Voice for summed sines and Noise for filtered noise, and both mix
 * into a Track through Track.Add, so calls can overlap freely. Levels may exceed 1 while mixing;
 * Normalize brings them back, and Wav must come last because it clips to 16 bits. Times are in
 * seconds, and envelope and pitch functions receive the time since their own note began.
 */
namespace SatchelSiege.ContentGen;

/// <summary>
/// A mono sample buffer. Looping tracks wrap note tails around to the start,
/// so the last bar flows into the first without a seam.
/// </summary>
public sealed class Track(double seconds, int rate = 44100, bool loop = false)
{
    public int Rate { get; } = rate;
    public bool Loop { get; } = loop;
    public double[] S { get; } = new double[(int)Math.Round(seconds * rate)];
    public int N => S.Length;
    ulong _seed = 1;

    /// <summary>
    /// Each call gives a new seed, so every Noise burst in a track differs, yet the same sequence
    /// of calls on the same length repeats exactly.
    /// </summary>
    public Rng NewRng() => new(_seed++ * 7919 + (ulong)N);

    /// <summary>
    /// Mixes one value in. One-shots drop positions outside the buffer; loops wrap them, and the
    /// extra step for negative remainders turns -1 into N - 1.
    /// </summary>
    public void Add(int i, double v)
    {
        if (Loop)
        {
            i %= N;
            if (i < 0) i += N;
            S[i] += v;
        }
        else if (i >= 0 && i < N) S[i] += v;
    }
}

/// <summary>Additive voices, filtered noise and the WAV writer.</summary>
public static class Synth
{
    public readonly record struct Overtone(double Ratio, double Gain, double Decay);

    /// <summary>
    /// Sums decaying sine overtones. Attack and release are raised-cosine ramps so no note clicks.
    /// </summary>
    public static void Voice(Track tr, double t0, double freq, double dur, double amp, Overtone[] tones,
        double attack = 0.005, double release = 0.06, double vibDepth = 0, double vibRate = 5.5,
        Func<double, double>? pitch = null)
    {
        int start = (int)Math.Round(t0 * tr.Rate);
        int len = (int)Math.Round((dur + release) * tr.Rate);
        // Phase is accumulated per overtone rather than computed from t, so a changing pitch bends
        // the wave without jumps.
        var phase = new double[tones.Length];
        double dt = 1.0 / tr.Rate;
        for (int i = 0; i < len; i++)
        {
            double t = i * dt;
            double env = t < attack ? Smooth(t / attack) : 1.0;
            if (t > dur) env *= 1 - Smooth((t - dur) / release);
            double f = freq * (pitch?.Invoke(t) ?? 1.0);
            // Vibrato eases in over the first quarter second.
            if (vibDepth > 0) f *= 1 + vibDepth * Math.Sin(2 * Math.PI * vibRate * t) * Smooth(Math.Min(1, t / 0.25));
            double v = 0;
            for (int k = 0; k < tones.Length; k++)
            {
                var p = tones[k];
                double pf = f * p.Ratio;
                // Overtones close to half the sample rate would alias, so they are muted: above
                // 19845 Hz at 44100, or 9922 Hz at 22050. The phase still advances, so one can
                // return in step when the pitch falls.
                if (pf < tr.Rate * 0.45)
                    v += p.Gain * Math.Exp(-t * p.Decay) * Math.Sin(phase[k]);
                phase[k] += 2 * Math.PI * pf * dt;
            }
            tr.Add(start + i, v * env * amp);
        }
    }

    static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return 0.5 - 0.5 * Math.Cos(Math.PI * x);
    }

    public enum Band { Low, Pass, High }

    /// <summary>White noise through a state-variable filter whose cutoff may move over time.</summary>
    public static void Noise(Track tr, double t0, double dur, double amp, Func<double, double> env,
        Func<double, double> cutoff, double q = 0.9, Band band = Band.Pass)
    {
        var rng = tr.NewRng();
        int start = (int)Math.Round(t0 * tr.Rate);
        int len = (int)Math.Round(dur * tr.Rate);
        // ic1 and ic2 are the filter's memory between samples. A higher q narrows the band and
        // also raises the band-pass level at the cutoff.
        double ic1 = 0, ic2 = 0, k = 1 / q, dt = 1.0 / tr.Rate;
        for (int i = 0; i < len; i++)
        {
            double t = i * dt;
            // The upper limit keeps the tangent below finite, as it grows without bound at half
            // the sample rate.
            double fc = Math.Clamp(cutoff(t), 20, tr.Rate * 0.45);
            double g = Math.Tan(Math.PI * fc / tr.Rate);
            double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
            double v0 = rng.D() * 2 - 1;
            double v3 = v0 - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            // The high band is what remains of the input after the band and low parts are taken
            // away.
            double o = band switch { Band.Low => v2, Band.Pass => v1, _ => v0 - k * v1 - v2 };
            // Noise adds no ramps of its own, so env has to be near zero at dur to avoid a click.
            tr.Add(start + i, o * env(t) * amp);
        }
    }

    /// <summary>Envelope that rises over a and falls exponentially with rate d.</summary>
    public static Func<double, double> Hit(double a, double d) => t => (t < a ? Smooth(t / a) : 1) * Math.Exp(-Math.Max(0, t - a) * d);

    /// <summary>Envelope shaped like a smooth hill over the whole duration.</summary>
    public static Func<double, double> Hill(double dur, double peakAt = 0.4) => t =>
    {
        double x = t / dur;
        // Smooth clamps, so the hill stays at zero past dur. peakAt is a fraction of dur and must
        // be below 1.
        return x < peakAt ? Smooth(x / peakAt) : 1 - Smooth((x - peakAt) / (1 - peakAt));
    };

    // ---------- instruments ----------

    public static void Bell(Track tr, double t0, double f, double amp, double decay = 3)
    {
        // The length follows from the decay: after 4 / decay seconds the fundamental is down to
        // e^-4, about 2 percent, so a larger decay means a shorter bell.
        Voice(tr, t0, f, 4.0 / decay, amp,
            [new(1, 1, decay), new(2.0, 0.3, decay * 1.7), new(2.76, 0.22, decay * 2.3), new(5.4, 0.08, decay * 4), new(8.93, 0.03, decay * 6)],
            attack: 0.002, release: 0.05);
    }

    public static void Mallet(Track tr, double t0, double f, double amp, double decay = 5)
    {
        Voice(tr, t0, f, 3.0 / decay + 0.05, amp,
            [new(1, 1, decay), new(3.93, 0.22, decay * 3.5), new(9.2, 0.05, decay * 8)], attack: 0.003, release: 0.05);
    }

    public static void Pluck(Track tr, double t0, double f, double amp, double decay = 3)
    {
        var tones = new Overtone[6];
        // Harmonics get weaker and die faster as k grows, like a string losing its brightness.
        for (int k = 1; k <= 6; k++) tones[k - 1] = new(k, 1 / Math.Pow(k, 1.4), decay + 1.8 * k);
        Voice(tr, t0, f, 3.0 / decay, amp, tones, attack: 0.004, release: 0.05);
    }

    public static void Brass(Track tr, double t0, double f, double dur, double amp)
    {
        Voice(tr, t0, f, dur, amp,
            [new(1, 1, 0.3), new(2, 0.55, 0.6), new(3, 0.38, 0.9), new(4, 0.22, 1.2), new(5, 0.12, 1.6), new(6, 0.06, 2)],
            attack: 0.035, release: 0.12, vibDepth: 0.004, vibRate: 5.2);
    }

    public static void Flute(Track tr, double t0, double f, double dur, double amp)
    {
        Voice(tr, t0, f, dur, amp, [new(1, 1, 0.4), new(2, 0.14, 0.8), new(3, 0.05, 1.2)],
            attack: 0.05, release: 0.18, vibDepth: 0.006, vibRate: 5);
    }

    public static void Bass(Track tr, double t0, double f, double dur, double amp)
    {
        Voice(tr, t0, f, dur, amp, [new(1, 1, 1.6), new(2, 0.35, 3), new(3, 0.1, 5)], attack: 0.01, release: 0.08);
    }

    public static void Pad(Track tr, double t0, double f, double dur, double amp)
    {
        // Two copies detuned by 0.3 percent each way drift in and out of phase: at 440 Hz they
        // beat about 2.6 times a second.
        Voice(tr, t0, f * 1.003, dur, amp * 0.5, [new(1, 1, 0.05), new(2, 0.18, 0.1)], attack: 0.35, release: 0.5);
        Voice(tr, t0, f * 0.997, dur, amp * 0.5, [new(1, 1, 0.05), new(3, 0.06, 0.1)], attack: 0.4, release: 0.5);
    }

    public static void Kick(Track tr, double t0, double amp)
    {
        // The base frequency is 1, so pitch is in hertz: a fast drop from 158 to 48.
        Voice(tr, t0, 1, 0.3, amp, [new(1, 1, 10)], attack: 0.002, release: 0.04, pitch: t => 48 + 110 * Math.Exp(-t * 28));
    }

    public static void Snare(Track tr, double t0, double amp)
    {
        Noise(tr, t0, 0.2, amp, Hit(0.002, 24), _ => 1900, 0.7);
        Voice(tr, t0, 190, 0.08, amp * 0.4, [new(1, 1, 30)], attack: 0.002, release: 0.03);
    }

    public static void Hat(Track tr, double t0, double amp, double decay = 60)
    {
        Noise(tr, t0, 0.12, amp, Hit(0.001, decay), _ => 7500, 0.8, Band.High);
    }

    public static void Shaker(Track tr, double t0, double amp)
    {
        Noise(tr, t0, 0.09, amp, Hill(0.09, 0.35), _ => 6500, 1.4);
    }

    // ---------- finishing ----------

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static void Normalize(Track tr, double peakDb)
    {
        double peak = tr.S.Max(v => Math.Abs(v));
        // A silent track is left alone, as there is no peak to divide by. An empty one throws in
        // Max.
        if (peak <= 0) return;
        double g = Math.Pow(10, peakDb / 20) / peak;
        for (int i = 0; i < tr.N; i++) tr.S[i] *= g;
    }

    /// <summary>Short raised-cosine fades at both ends of a one-shot.</summary>
    public static void Fades(Track tr, double inSec = 0.002, double outSec = 0.02)
    {
        // Counts are in samples. Index 0 gets factor 0 at either end, so the outermost samples
        // become exactly zero.
        int a = (int)(inSec * tr.Rate), b = (int)(outSec * tr.Rate);
        for (int i = 0; i < a && i < tr.N; i++) tr.S[i] *= Smooth((double)i / a);
        for (int i = 0; i < b && i < tr.N; i++) tr.S[tr.N - 1 - i] *= Smooth((double)i / b);
    }

    /// <summary>Removes a constant offset so loops and fades sit on zero.</summary>
    public static void RemoveDc(Track tr)
    {
        double m = tr.S.Average();
        for (int i = 0; i < tr.N; i++) tr.S[i] -= m;
    }

    public static byte[] Wav(Track tr)
    {
        int n = tr.N;
        using var ms = new MemoryStream(44 + n * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the 44-byte header, hence 36 plus the
        // data.
        w.Write(36 + n * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // Format block: 16 bytes, PCM, one channel, sample rate, bytes per second, bytes per
        // frame, bits per sample. The casts to short matter because they set the field width.
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(tr.Rate);
        w.Write(tr.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(n * 2);
        // A value of 1.0 becomes 32767, and anything louder is clipped instead of wrapping round
        // to the opposite sign.
        foreach (double v in tr.S) w.Write((short)Math.Clamp(Math.Round(v * 32767), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
