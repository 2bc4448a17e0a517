/*
 * Registers one job per audio file, each building a Track, drawing sounds into it through the
 * Synth instruments and returning WAV bytes. Effects go through a shared helper that centres,
 * normalises and fades them, so the amplitudes inside an effect only set its internal balance. The
 * two music loops take a chord list, have Melody write a tune over it with Bar and Scale, then lay
 * out pads, bass, tune and drums bar by bar on a looping Track. Random choices come from fixed
 * seeds and are drawn in call order, so adding, removing or reordering draws changes what follows.
 */
using static SatchelSiege.ContentGen.Synth;

namespace SatchelSiege.ContentGen;

/// <summary>Sound effects and the two music loops, all synthesised from sines and filtered noise.</summary>
public static class Sounds
{
    /// <summary>
    /// Decibels relative to full scale: -3 scales the loudest sample to 10^(-3/20), about 0.71.
    /// </summary>
    const double FxPeak = -3;

    public static void Add(Jobs jobs)
    {
        // Anything drawn beyond the given seconds is dropped by Track.Add, so an effect's notes
        // must fit or be quiet by then.
        void Fx(string name, double seconds, Action<Track> make, double peak = FxPeak) =>
            jobs.Add($"Audio/{name}.wav", () =>
            {
                var tr = new Track(seconds);
                make(tr);
                // The order matters: shifting the offset moves the peak, so it comes before
                // scaling, and fading comes last so that both ends finish at exactly zero.
                RemoveDc(tr);
                Normalize(tr, peak);
                // The fade-out is a tenth of the length, capped at 0.12 s: 14 ms for a 0.14 s
                // click, and the full cap from 1.2 s upwards.
                Fades(tr, 0.002, Math.Min(0.12, seconds * 0.1));
                return Wav(tr);
            });

        Fx("clickBtn", 0.14, ClickBtn);
        Fx("clickItem", 0.12, ClickItem);
        Fx("equip", 0.85, Equip);
        Fx("unequip", 0.4, Unequip);
        Fx("clickChest", 0.75, ClickChest);
        Fx("chestShow", 1.5, ChestShow);
        Fx("clickReroll", 0.5, ClickReroll);
        Fx("coinOpenChest", 0.95, CoinsOpenChest);
        // Plays on every coin, so it is short and sits well below the other effects.
        Fx("addCoin", 0.15, AddCoin, -9);
        Fx("infoPopup", 0.35, InfoPopup, -5);
        Fx("winPopup", 1.6, WinPopup);
        Fx("continuePopup", 1.4, ContinuePopup);
        Fx("losePopup", 1.9, LosePopup);
        Fx("mergeItem", 1.2, MergeItem);
        for (int i = 0; i < 3; i++)
        {
            // The loop variable is shared by all passes, so a lambda that ran after the loop would
            // see 3. The copy gives each job its own variant number.
            int v = i;
            Fx($"throwItem_{v}", 0.28, tr => Throw(tr, v));
            Fx($"itemAttack_{v}", 0.3, tr => ItemAttack(tr, v));
        }
        Fx("enemyAttack", 0.32, EnemyAttack);
        Fx("sellItem", 0.7, SellItem);
        Fx("explore", 1.3, Explode);
        Fx("throwSnowBall", 0.22, SnowPuff);
        Fx("popupShow", 0.35, PopupShow);
        Fx("clickChestReward", 1.1, ChestReward);
        Fx("buySkill", 1.3, BuySkill);

        jobs.Add("Audio/Music/musicHome.wav", () => Wav(MusicHome()));
        jobs.Add("Audio/Music/musicGame.wav", () => Wav(MusicGame()));
    }

    // ---------- effects ----------

    static void ClickBtn(Track tr)
    {
        // The pitch factor falls from 1.3 to 0.7 in 50 ms, a drop from 910 to 490 Hz, and the Min
        // holds it there through the release.
        Voice(tr, 0, 700, 0.05, 1, [new(1, 1, 40), new(2, 0.2, 60)], attack: 0.002, release: 0.04, pitch: t => 1.3 - 0.6 * Math.Min(1, t / 0.05));
        Noise(tr, 0, 0.03, 0.15, Hit(0.001, 120), _ => 3000, 1.2);
    }

    static void ClickItem(Track tr)
    {
        // Two wood-block modes and a dry transient.
        Voice(tr, 0, 1180, 0.06, 0.8, [new(1, 1, 55), new(1.58, 0.5, 70), new(2.9, 0.2, 90)], attack: 0.001, release: 0.03);
        Noise(tr, 0, 0.02, 0.4, Hit(0.0005, 200), _ => 2400, 1.5);
    }

    static void Equip(Track tr)
    {
        // A thump gliding from 180 down to 105 Hz, followed by three rising bells 60 ms apart,
        // each slightly louder than the one before.
        Voice(tr, 0, 150, 0.1, 1, [new(1, 1, 18), new(2, 0.3, 30)], attack: 0.002, release: 0.05, pitch: t => 1.2 - 0.5 * Math.Min(1, t / 0.1));
        Noise(tr, 0, 0.08, 0.4, Hit(0.001, 50), _ => 700, 0.8, Band.Low);
        int[] notes = [84, 88, 91];
        for (int i = 0; i < notes.Length; i++) Bell(tr, 0.09 + i * 0.06, Hz(notes[i]), 0.22 + i * 0.04, 6);
    }

    static void Unequip(Track tr)
    {
        // The cutoff falls exponentially from 3000 to 600 Hz over the same 0.38 s as the envelope.
        Noise(tr, 0, 0.38, 0.9, Hill(0.38, 0.3), t => 3000 * Math.Pow(0.2, t / 0.38), 1.6);
        // Voice runs for dur plus release, 0.36 s here, so dividing by 0.36 makes the glide reach
        // half the pitch, 310 Hz, just as the sound ends.
        Voice(tr, 0, 620, 0.3, 0.12, [new(1, 1, 6)], attack: 0.03, release: 0.06, pitch: t => 1 - 0.5 * t / 0.36);
    }

    static void ClickChest(Track tr)
    {
        // Latch: a bright metal tick.
        Voice(tr, 0, 2500, 0.03, 0.5, [new(1, 1, 90), new(1.7, 0.6, 120)], attack: 0.0005, release: 0.02);
        Noise(tr, 0, 0.03, 0.5, Hit(0.0005, 160), _ => 5000, 1, Band.High);
        // Creak: a low rubbing tone with stick-slip pulses.
        var rng = new Rng(31);
        double t = 0.12;
        while (t < 0.62)
        {
            // The sine argument runs from 0 to 2.5, so the pitch climbs from 95 to about 135 Hz,
            // then sags to about 119, with a few hertz of jitter.
            double f = 95 + 40 * Math.Sin((t - 0.12) * 5) + rng.F(-6, 6);
            Voice(tr, t, f, 0.035, 0.18, [new(1, 1, 8), new(2, 0.6, 10), new(3, 0.4, 12), new(4, 0.2, 14), new(5, 0.1, 16)], attack: 0.006, release: 0.02);
            // Pulses start roughly 28 to 38 ms apart but last 55 ms each, so neighbours overlap
            // and the creak stays connected. The fixed part of the step guarantees that the loop
            // ends.
            t += 0.028 + rng.F(0, 0.01);
        }
    }

    static void ChestShow(Track tr)
    {
        int[] notes = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++) Bell(tr, i * 0.07, Hz(notes[i]), 0.35, 3.5);
        Noise(tr, 0.05, 0.9, 0.05, Hill(0.9, 0.3), _ => 9000, 1.5, Band.High);
        var rng = new Rng(5);
        // Quiet sparkles scattered over the chord's tail, on random semitones from MIDI 96
        // upwards.
        for (int i = 0; i < 10; i++) Bell(tr, 0.3 + rng.F(0, 0.6), Hz(96 + rng.I(6)), 0.05, 8);
    }

    static void ClickReroll(Track tr)
    {
        var rng = new Rng(9);
        double t = 0;
        for (int i = 0; i < 9; i++)
        {
            double a = 1 - i * 0.08;
            // Noise calls the cutoff once per sample, so this lambda draws about 1300 random
            // numbers per tick. The voice pitch and the gap below come from the same generator, so
            // changing this duration changes them too.
            Noise(tr, t, 0.03, 0.8 * a, Hit(0.0005, 180), _ => 3200 + rng.F(-600, 800), 2.2);
            Voice(tr, t, 900 + rng.F(0, 500), 0.02, 0.2 * a, [new(1, 1, 120)], attack: 0.0005, release: 0.01);
            // The uneven gap makes the ticks rattle, while their level falls by 0.08 each time,
            // from 1 to 0.36.
            t += 0.03 + rng.F(0, 0.035);
        }
        Noise(tr, 0, 0.4, 0.15, Hill(0.4, 0.2), _ => 400, 0.7, Band.Low);
    }

    static void Coin(Track tr, double t, double f, double amp)
    {
        // The ratios are not whole numbers, which gives a metallic ring, and higher partials die
        // faster. One coin takes 0.3 s including its release.
        Voice(tr, t, f, 0.25, amp, [new(1, 1, 14), new(2.41, 0.5, 18), new(3.88, 0.3, 24), new(5.3, 0.15, 30)], attack: 0.001, release: 0.05);
    }

    static void CoinsOpenChest(Track tr)
    {
        var rng = new Rng(21);
        for (int i = 0; i < 12; i++)
        {
            double t = i * 0.05 + rng.F(0, 0.03);
            // The level falls from 0.35 to about 0.16 over the twelve coins. The last starts by
            // about 0.58 s, so it ends before the 0.95 s track does.
            Coin(tr, t, 1900 + rng.F(0, 1400), 0.35 * (1 - i * 0.05));
        }
    }

    static void AddCoin(Track tr)
    {
        // The second partial sits a fifth above the first. With release the note takes 0.14 s,
        // just inside its 0.15 s track.
        Voice(tr, 0, Hz(95), 0.1, 1, [new(1, 1, 26), new(1.5, 0.45, 32)], attack: 0.002, release: 0.04);
    }

    static void InfoPopup(Track tr)
    {
        // The cutoff rises exponentially from 400 to 1800 Hz.
        Noise(tr, 0, 0.33, 1, Hill(0.33, 0.45), t => 400 * Math.Pow(4.5, t / 0.33), 1.2);
    }

    static void WinPopup(Track tr)
    {
        // G4 C5 E5 G5, then a held C6 over a C major chord.
        double[] ts = [0, 0.12, 0.24, 0.36];
        int[] notes = [67, 72, 76, 79];
        // Each note holds 0.1 s and releases for 0.12 s while the next starts after 0.12 s, so the
        // run is played legato.
        for (int i = 0; i < notes.Length; i++) Brass(tr, ts[i], Hz(notes[i]), 0.1, 0.28);
        Brass(tr, 0.5, Hz(84), 0.8, 0.34);
        foreach (int n in new[] { 60, 64, 67 }) Brass(tr, 0.5, Hz(n), 0.8, 0.16);
        Bass(tr, 0.5, Hz(48), 0.8, 0.3);
        Noise(tr, 0.5, 1.0, 0.06, Hit(0.01, 3), _ => 8000, 0.8, Band.High);
        // The delay is derived from the pitch: notes 96, 100 and 103 start at 0.55, 0.63 and 0.69
        // s.
        foreach (int n in new[] { 96, 100, 103 }) Bell(tr, 0.55 + (n - 96) * 0.02, Hz(n), 0.06, 4);
    }

    static void ContinuePopup(Track tr)
    {
        Mallet(tr, 0, Hz(79), 0.5, 4);
        Mallet(tr, 0.22, Hz(84), 0.6, 3);
        Pad(tr, 0, Hz(72), 0.6, 0.2);
        Pad(tr, 0, Hz(76), 0.6, 0.15);
    }

    static void LosePopup(Track tr)
    {
        int[] notes = [76, 74, 72, 69];
        double[] durs = [0.25, 0.25, 0.25, 0.55];
        double t = 0;
        for (int i = 0; i < notes.Length; i++)
        {
            // The 0.03 s cut leaves a small dip between notes, but the flute's 0.18 s release
            // still carries into the next one.
            Flute(tr, t, Hz(notes[i]), durs[i] - 0.03, 0.5);
            t += durs[i];
        }
        Pad(tr, 0, Hz(57), 1.1, 0.25);
        Pad(tr, 0, Hz(64), 1.1, 0.18);
    }

    static void MergeItem(Track tr)
    {
        // The pitch factor is 4^(t/0.6), so the tone climbs two octaves, 400 to 1600 Hz, in 0.6 s
        // and then holds while the bells finish their run.
        Voice(tr, 0, 400, 0.7, 0.22, [new(1, 1, 1), new(2, 0.3, 2)], attack: 0.05, release: 0.1, vibDepth: 0.02, vibRate: 9,
            pitch: t => Math.Pow(4, Math.Min(1, t / 0.6)));
        int[] pent = [72, 74, 76, 79, 81, 84, 86, 88, 91, 93];
        for (int i = 0; i < pent.Length; i++) Bell(tr, i * 0.055, Hz(pent[i]), 0.18, 5);
        Noise(tr, 0, 0.8, 0.08, Hill(0.8, 0.6), t => 4000 + 6000 * t, 2, Band.Pass);
    }

    static void Throw(Track tr, int v)
    {
        // The variant scales the whole cutoff sweep. At 1.0 it goes 700, 3300, 700 Hz; at 0.75 it
        // peaks at 2475 and at 1.35 at 4455.
        double k = v switch { 0 => 0.75, 1 => 1.0, _ => 1.35 };
        Noise(tr, 0, 0.26, 1, Hill(0.26, 0.35), t => k * (700 + 2600 * Math.Sin(Math.PI * Math.Min(1, t / 0.26))), 2.2);
    }

    static void ItemAttack(Track tr, int v)
    {
        // Variant 0 is the plain thump, 1 adds a metallic ring, and 2 is lower, longer and duller
        // with an extra rumble.
        double low = v == 2 ? 100 : 140;
        Voice(tr, 0, low, 0.12 + v * 0.04, 1, [new(1, 1, 20), new(2, 0.25, 30)], attack: 0.001, release: 0.05, pitch: t => 1.4 - 0.6 * Math.Min(1, t / 0.1));
        Noise(tr, 0, 0.12, 0.7, Hit(0.001, 40), _ => v == 2 ? 900 : 1500, 0.7, Band.Low);
        if (v == 1) Voice(tr, 0, 980, 0.15, 0.25, [new(1, 1, 20), new(1.47, 0.7, 25), new(2.3, 0.4, 30)], attack: 0.001, release: 0.05);
        if (v == 2) Noise(tr, 0.01, 0.2, 0.3, Hit(0.002, 18), _ => 300, 0.6, Band.Low);
    }

    static void EnemyAttack(Track tr)
    {
        // The thump drops from about 110 to 68 Hz over 0.2 s.
        Voice(tr, 0, 85, 0.22, 1, [new(1, 1, 12), new(2, 0.2, 20)], attack: 0.002, release: 0.07, pitch: t => 1.3 - 0.5 * Math.Min(1, t / 0.2));
        Noise(tr, 0, 0.15, 0.6, Hit(0.001, 30), _ => 500, 0.7, Band.Low);
    }

    static void SellItem(Track tr)
    {
        Noise(tr, 0, 0.03, 0.6, Hit(0.0005, 150), _ => 2500, 1.2);
        // Two bell tones a fourth apart start 40 ms after the click, then five faint coins trickle
        // in behind them.
        Voice(tr, 0.04, Hz(100), 0.5, 0.5, [new(1, 1, 5), new(2.0, 0.25, 8), new(3.0, 0.1, 12)], attack: 0.001, release: 0.08);
        Voice(tr, 0.04, Hz(95), 0.5, 0.4, [new(1, 1, 6), new(2.76, 0.2, 10)], attack: 0.001, release: 0.08);
        var rng = new Rng(17);
        for (int i = 0; i < 5; i++) Coin(tr, 0.1 + i * 0.05 + rng.F(0, 0.02), 2200 + rng.F(0, 1000), 0.15);
    }

    static void Explode(Track tr)
    {
        Noise(tr, 0, 1.25, 1, Hit(0.006, 3.2), t => 200 + 2200 * Math.Exp(-t * 5), 0.7, Band.Low);
        // With a base frequency of 1 the pitch function returns hertz directly: a boom falling
        // from 74 towards 34 Hz.
        Voice(tr, 0, 1, 0.9, 0.9, [new(1, 1, 4)], attack: 0.004, release: 0.2, pitch: t => 34 + 40 * Math.Exp(-t * 8));
    }

    static void SnowPuff(Track tr)
    {
        // The cutoff falls in a straight line to 800 Hz at 0.2 s. A much longer burst would drive
        // it below zero, where Noise clamps it to 20 Hz.
        Noise(tr, 0, 0.2, 1, Hit(0.004, 22), t => 1400 - 3000 * t, 0.6, Band.Low);
        Noise(tr, 0, 0.1, 0.2, Hit(0.002, 50), _ => 4000, 1);
    }

    static void PopupShow(Track tr)
    {
        // The pitch rises from 330 to 858 Hz in 70 ms, and the bell enters just before it gets
        // there.
        Voice(tr, 0, 330, 0.08, 0.8, [new(1, 1, 18), new(2, 0.2, 30)], attack: 0.003, release: 0.05, pitch: t => 1 + 1.6 * Math.Min(1, t / 0.07));
        Bell(tr, 0.06, Hz(88), 0.15, 10);
    }

    static void ChestReward(Track tr)
    {
        int[] notes = [76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++) Bell(tr, i * 0.08, Hz(notes[i]), 0.35, 4);
        // The low note lands one step after the fourth bell, closing the run.
        Mallet(tr, 0.32, Hz(60), 0.3, 4);
        var rng = new Rng(3);
        for (int i = 0; i < 6; i++) Bell(tr, 0.25 + rng.F(0, 0.35), Hz(96 + rng.I(8)), 0.05, 9);
    }

    static void BuySkill(Track tr)
    {
        // The sweep rises two octaves from 260 to 1040 Hz and arrives at 0.45 s, close to the top
        // note of the bell chord that starts at that moment.
        Voice(tr, 0, 260, 0.45, 0.35, [new(1, 1, 1), new(2, 0.4, 1.5), new(3, 0.2, 2)], attack: 0.02, release: 0.05, vibDepth: 0.03, vibRate: 14,
            pitch: t => Math.Pow(4, Math.Min(1, t / 0.45)));
        foreach (int n in new[] { 72, 76, 79, 84 }) Bell(tr, 0.45, Hz(n), 0.2, 3.5);
    }

    // ---------- music ----------

    sealed record Chord(int Root, int[] Tones);

    /// <summary>
    /// Semitones above the tonic of a major pentatonic scale. The tonic is passed to Scale, so this
    /// serves the G loop as well as the C one.
    /// </summary>
    static readonly int[] PentaC = [0, 2, 4, 7, 9];

    static List<int> Scale(int tonic, int lo, int hi)
    {
        var s = new List<int>();
        for (int m = lo; m <= hi; m++)
            if (PentaC.Contains(((m - tonic) % 12 + 12) % 12)) s.Add(m);
        return s;
    }

    /// <summary>
    /// Note lengths in eighths. Each row must add up to 8, as nothing checks that a bar is filled
    /// exactly.
    /// </summary>
    static readonly int[][] Rhythms =
    [
        [2, 2, 2, 2], [3, 1, 2, 2], [2, 1, 1, 2, 2], [1, 1, 2, 1, 1, 2], [4, 2, 2], [2, 2, 4], [3, 3, 2], [2, 2, 1, 1, 2],
    ];

    /// <summary>One bar of melody: (start in eighths, length in eighths, midi), chord tones on the downbeat.</summary>
    static List<(int At, int Len, int Note)> Bar(Rng rng, List<int> scale, Chord ch, ref int idx, bool last)
    {
        // The closing bar uses a fixed rhythm ending on a long note.
        var r = last ? new[] { 2, 2, 4 } : Rhythms[rng.I(Rhythms.Length)];
        var outList = new List<(int, int, int)>();
        int at = 0;
        for (int n = 0; n < r.Length; n++)
        {
            if (n == 0 || (last && n == r.Length - 1))
            {
                // Land on the nearest chord tone.
                int best = idx, bestD = int.MaxValue;
                for (int i = 0; i < scale.Count; i++)
                    if (ch.Tones.Any(t => (scale[i] - t) % 12 == 0) && Math.Abs(i - idx) < bestD) { best = i; bestD = Math.Abs(i - idx); }
                idx = best;
            }
            else
            {
                // Out of ten: four steps up, three down, one leap of two each way, and one
                // repeated note.
                int step = rng.I(10) switch { < 4 => 1, < 7 => -1, < 8 => 2, < 9 => -2, _ => 0 };
                // Steps stay off the two outermost notes, which are reached only by landing on a
                // chord tone. Clamp throws if the scale has fewer than three notes.
                idx = Math.Clamp(idx + step, 1, scale.Count - 2);
            }
            // A rest still moves idx and uses up its time. The first note of a bar and the closing
            // bar are exempt, and draw no number here.
            bool rest = n > 0 && !last && rng.F() < 0.08;
            if (!rest) outList.Add((at, r[n], scale[idx]));
            at += r[n];
        }
        return outList;
    }

    static List<List<(int At, int Len, int Note)>> Melody(Rng rng, List<int> scale, Chord[] chords, int[] form)
    {
        // form[i] = index of an earlier bar to repeat, or -1 for a fresh bar.
        var bars = new List<List<(int, int, int)>>();
        // Bars share idx, so each fresh bar continues from where the previous fresh one stopped.
        int idx = scale.Count / 2;
        for (int b = 0; b < chords.Length; b++)
        {
            // A repeat adds the same list object, uses no random numbers and ignores its own
            // chord. The index must point to a bar already built.
            if (form[b] >= 0) bars.Add(bars[form[b]]);
            else bars.Add(Bar(rng, scale, chords[b], ref idx, b == chords.Length - 1));
        }
        return bars;
    }

    static Track MusicHome()
    {
        const int rate = 22050;
        const double beat = 60.0 / 90;
        Chord[] chords =
        [
            new(48, [60, 64, 67]), new(45, [57, 60, 64]), new(41, [53, 57, 60]), new(43, [55, 59, 62]),
            new(48, [60, 64, 67]), new(40, [55, 59, 64]), new(41, [53, 57, 60]), new(43, [55, 59, 62]),
        ];
        // Eight bars of four beats at 90 per minute give 21.33 s. The length must be whole bars,
        // or the loop would stumble when it wraps.
        var tr = new Track(chords.Length * 4 * beat, rate, loop: true);
        var rng = new Rng(2024);
        var mel = Melody(rng, Scale(60, 67, 88), chords, [-1, -1, -1, -1, 0, 1, -1, -1]);
        for (int b = 0; b < chords.Length; b++)
        {
            double bar = b * 4 * beat;
            var ch = chords[b];
            foreach (int n in ch.Tones) Pad(tr, bar, Hz(n), 4 * beat - 0.3, 0.07);
            int[] arp = [0, 1, 2, 1, 0, 1, 2, 1];
            // Broken chord up and down in eighths, an octave above the pad.
            for (int i = 0; i < 8; i++) Pluck(tr, bar + i * beat / 2, Hz(ch.Tones[arp[i]] + 12), 0.07, 4);
            Bass(tr, bar, Hz(ch.Root), 1.6 * beat, 0.32);
            Bass(tr, bar + 2 * beat, Hz(ch.Root + 7), 1.6 * beat, 0.24);
            // The mallet rings by its own decay, so the note length is not used here.
            foreach (var (at, len, note) in mel[b]) Mallet(tr, bar + at * beat / 2, Hz(note), 0.26, 3.2);
            Kick(tr, bar, 0.2);
            Kick(tr, bar + 2 * beat, 0.14);
            for (int i = 0; i < 4; i++) Shaker(tr, bar + (i + 0.5) * beat, 0.05);
        }
        // There is no fade, since it would leave a dip each time the loop comes round.
        RemoveDc(tr);
        Normalize(tr, -8);
        return tr;
    }

    static Track MusicGame()
    {
        const int rate = 22050;
        const double beat = 60.0 / 128;
        Chord[] chords =
        [
            new(43, [55, 59, 62]), new(50, [57, 62, 66]), new(40, [55, 59, 64]), new(48, [55, 60, 64]),
            new(43, [55, 59, 62]), new(50, [57, 62, 66]), new(48, [55, 60, 64]), new(50, [57, 62, 66]),
            new(40, [55, 59, 64]), new(48, [55, 60, 64]), new(43, [55, 59, 62]), new(50, [57, 62, 66]),
        ];
        var tr = new Track(chords.Length * 4 * beat, rate, loop: true);
        var rng = new Rng(4048);
        var mel = Melody(rng, Scale(55, 67, 88), chords, [-1, -1, -1, -1, 0, 1, -1, -1, -1, -1, -1, -1]);
        for (int b = 0; b < chords.Length; b++)
        {
            double bar = b * 4 * beat;
            var ch = chords[b];
            // Driving bass: root eighths with an octave lift.
            for (int i = 0; i < 8; i++)
            {
                // The fourth and eighth notes of the bar jump up an octave.
                int n = ch.Root + (i % 4 == 3 ? 12 : 0);
                Bass(tr, bar + i * beat / 2, Hz(n), beat / 2 - 0.04, i % 2 == 0 ? 0.3 : 0.22);
            }
            // Off-beat chord stabs.
            for (int i = 0; i < 4; i++)
                foreach (int n in ch.Tones) Pluck(tr, bar + (i + 0.5) * beat, Hz(n + 12), 0.045, 7);
            foreach (int n in ch.Tones) Pad(tr, bar, Hz(n), 4 * beat - 0.2, 0.04);
            foreach (var (at, len, note) in mel[b])
            {
                // The 30 ms gap separates repeated notes: a single eighth, 0.234 s, sounds for
                // 0.204 s before its release.
                double t = bar + at * beat / 2, d = len * beat / 2 - 0.03;
                Brass(tr, t, Hz(note), d, 0.12);
                // A quiet mallet an octave up gives the slower brass attack a clear front edge.
                Mallet(tr, t, Hz(note + 12), 0.08, 5);
            }
            Kick(tr, bar, 0.34);
            Kick(tr, bar + 2 * beat, 0.34);
            // Every second bar gets an extra kick half a beat after the third beat.
            if (b % 2 == 1) Kick(tr, bar + 2.5 * beat, 0.2);
            Snare(tr, bar + beat, 0.16);
            Snare(tr, bar + 3 * beat, 0.16);
            for (int i = 0; i < 8; i++) Hat(tr, bar + i * beat / 2, i % 2 == 1 ? 0.06 : 0.035);
        }
        RemoveDc(tr);
        Normalize(tr, -8);
        return tr;
    }
}
