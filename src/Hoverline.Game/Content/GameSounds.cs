using Hoverline.Engine.Audio;

namespace Hoverline.Game.Content;

/// <summary>
/// Every sound of the game, synthesised on first use (no recorded samples) and then kept for the
/// whole process, as a clip never changes. The names are the sound manager's clip fields. Voices are formant-synthesised; the countdown words ride on
/// rising beeps (C, E, G, then a longer, brighter high C for "go") so they read even on small speakers.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Seconds per beat, 0.46875: a four-beat bar is 1.875 s and eight bars are exactly 15 s.
    /// </summary>
    private const double Beat = 60.0 / 128.0;

    // Clips hold nothing that changes, so every engine of the process shares them; each is made once,
    // or read from the clips an earlier start kept in the data folder.
    private static readonly Lazy<AudioClip> s_buttonClick = new(() => Made("buttonClick", ButtonClick));
    private static readonly Lazy<AudioClip> s_spinWheelPrize = new(() => Made("spinWheelPrize", SpinWheelPrize));
    private static readonly Lazy<AudioClip> s_coinPop = new(() => Made("coinPop", CoinPop));
    private static readonly Lazy<AudioClip> s_coinPick = new(() => Made("coinPick", CoinPick));
    private static readonly Lazy<AudioClip> s_purchase = new(() => Made("purchase", Purchase));
    private static readonly Lazy<AudioClip> s_levelComplete = new(() => Made("levelComplete", LevelComplete));
    private static readonly Lazy<AudioClip> s_coinsCounting = new(() => Made("coinsCounting", CoinsCounting));
    private static readonly Lazy<AudioClip> s_bip = new(() => Made("bip", Bip));
    private static readonly Lazy<AudioClip> s_beep = new(() => Made("beep", Beep));
    private static readonly Lazy<AudioClip> s_playerScream = new(() => Made("playerScream", Scream));
    private static readonly Lazy<AudioClip> s_playerJump = new(() => Made("playerJump", Jump));
    private static readonly Lazy<AudioClip> s_playerLand = new(() => Made("playerLand", Land));
    private static readonly Lazy<AudioClip> s_three = new(() => Made("three", Three));
    private static readonly Lazy<AudioClip> s_two = new(() => Made("two", Two));
    private static readonly Lazy<AudioClip> s_one = new(() => Made("one", One));
    private static readonly Lazy<AudioClip> s_go = new(() => Made("go", Go));
    private static readonly Lazy<AudioClip> s_swipe = new(() => Made("swipe", Swipe));
    private static readonly Lazy<AudioClip> s_noScream = new(() => Made("noScream", NoScream));
    private static readonly Lazy<AudioClip> s_music = new(() => Made("music", Music));
    private static readonly Lazy<AudioClip> s_boardHum = new(() => Made("boardHum", BoardHum));

    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others wait, and it keeps an
    /// exception too: a factory that threw would throw again on each later read, not retry.
    /// </summary>
    public static AudioClip buttonClickClip => s_buttonClick.Value;
    public static AudioClip spinWheelPrize => s_spinWheelPrize.Value;
    public static AudioClip coinPopClip => s_coinPop.Value;
    public static AudioClip coinPickClip => s_coinPick.Value;
    public static AudioClip purchaseClip => s_purchase.Value;
    public static AudioClip levelCompleteClip => s_levelComplete.Value;

    /// <summary>A two-second tally of ticks that repeats seamlessly.</summary>
    public static AudioClip coinsCounting => s_coinsCounting.Value;

    public static AudioClip bipClip => s_bip.Value;
    public static AudioClip beepClip => s_beep.Value;
    public static AudioClip playerScream => s_playerScream.Value;
    public static AudioClip playerJump => s_playerJump.Value;
    public static AudioClip playerLand => s_playerLand.Value;
    public static AudioClip three => s_three.Value;
    public static AudioClip two => s_two.Value;
    public static AudioClip one => s_one.Value;
    public static AudioClip go => s_go.Value;
    public static AudioClip swipeClip => s_swipe.Value;
    public static AudioClip noScream => s_noScream.Value;

    /// <summary>The background loop: eight bars at 128 beats a minute (15 s), A minor, F, C, G.</summary>
    public static AudioClip music => s_music.Value;

    /// <summary>The board's hover hum, one second that repeats seamlessly.</summary>
    public static AudioClip boardHum => s_boardHum.Value;

    /// <summary>Every clip, made now if not yet (start-up warms them all in one go).</summary>
    public static AudioClip[] All() =>
    [
        buttonClickClip, spinWheelPrize, coinPopClip, coinPickClip, purchaseClip, levelCompleteClip, coinsCounting,
        bipClip, beepClip, playerScream, playerJump, playerLand, three, two, one, go, swipeClip, noScream, music, boardHum,
    ];

    // The clips are shared by every engine of the process, so they are started on their way once.
    private static readonly Lazy<bool> s_warming = new(StartWarming);

    /// <summary>The file in the data folder that keeps the made clips for the next start.</summary>
    public const string CacheFileName = "sounds.clips";

    // The data folder of the process's first engine: the clips are the process's, so is where they are kept.
    private static string? s_cacheFolder;
    // The clips read back, by name (none when there were none to read).
    private static readonly Lazy<Func<string, AudioClip?>> s_cached = new(ReadCache);

    /// <summary>
    /// Starts making every clip on two background threads (the long music loop on one, the rest on the
    /// other), once per process, so that the first scene finds them made instead of synthesising them on
    /// the frame. A clip asked for before its thread got to it is made by the asker; one being made is
    /// waited for, so every clip is still made exactly once and is the same either way. With a
    /// <paramref name="dataFolder"/>, the clips that an earlier start of this build kept there are read
    /// instead of made, and clips made now are kept there for the next start.
    /// </summary>
    public static void WarmInBackground(string? dataFolder = null)
    {
        if (!s_warming.IsValueCreated) s_cacheFolder ??= dataFolder;
        _ = s_warming.Value;
    }

    private static bool StartWarming()
    {
        Start("sounds: music", static () => { _ = music; _ = boardHum; });
        Start("sounds: effects", static () =>
        {
            var all = All();
            if (s_cacheFolder is not { } folder) return;
            foreach (var clip in all)
            {
                if (s_cached.Value(clip.name) == clip) continue;
                ClipCache.TryWrite(Path.Combine(folder, CacheFileName), CacheKey(), all);
                return;
            }
        });
        return true;

        static void Start(string name, Action make) =>
            new Thread(() => make()) { IsBackground = true, Name = name }.Start();
    }

    private static AudioClip Made(string name, Func<AudioClip> make) => s_cached.Value(name) ?? make();

    private static Func<string, AudioClip?> ReadCache()
    {
        var kept = s_cacheFolder is { } folder ? ClipCache.TryRead(Path.Combine(folder, CacheFileName), CacheKey()) : null;
        return kept is null ? static _ => null : name => kept.GetValueOrDefault(name);
    }

    // The builds of the code that makes the sounds: a new build makes them again.
    private static byte[] CacheKey() =>
        [.. typeof(GameSounds).Assembly.ManifestModule.ModuleVersionId.ToByteArray(),
         .. typeof(SynthBuffer).Assembly.ManifestModule.ModuleVersionId.ToByteArray()];

    /// <summary>
    /// Equal-tempered pitch of a MIDI note: 69 is 440 Hz and twelve steps double or halve it, so
    /// Note(81) is 880 Hz and Note(57) is 220 Hz.
    /// </summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static AudioClip ButtonClick()
    {
        var b = new SynthBuffer(0.05);
        b.Tone(0, 0.04, 1800f, 0.6f, endFrequency: 1200f, attack: 0.001f, decay: 0.012f);
        b.Noise(0, 0.012, 4000f, 0.4f, q: 0.8f, attack: 0.0005f, decay: 0.003f);
        return b.ToClip("buttonClick", 0.7f);
    }

    private static AudioClip CoinPick()
    {
        var b = new SynthBuffer(0.36);
        b.Tone(0, 0.07, Note(83), 0.5f, SynthWave.Square, attack: 0.002f);
        b.Tone(0.07, 0.28, Note(88), 0.5f, SynthWave.Square, attack: 0.002f, decay: 0.1f);
        return b.ToClip("coinPick", 0.55f);
    }

    private static AudioClip CoinPop()
    {
        var b = new SynthBuffer(0.45);
        // The upward sweep is the pop. The two high notes enter at 0.06 s and 0.1 s but both stop
        // at 0.44 s, so a later start needs a shorter duration to stay inside the 0.45 s buffer.
        b.Tone(0, 0.09, 500f, 0.7f, endFrequency: 1600f, attack: 0.003f, decay: 0.05f);
        b.Tone(0.06, 0.38, Note(96), 0.35f, SynthWave.Triangle, attack: 0.002f, decay: 0.1f);
        b.Tone(0.1, 0.34, Note(100), 0.25f, SynthWave.Triangle, attack: 0.002f, decay: 0.09f);
        return b.ToClip("coinPop", 0.7f);
    }

    private static AudioClip Purchase()
    {
        var b = new SynthBuffer(0.8);
        b.Noise(0, 0.06, 5000f, 0.5f, q: 3f, decay: 0.02f, seed: 21);
        int[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            // Each bell starts 0.06 s after the one before and is 0.06 s shorter, so they all stop
            // together at 0.74 s: the first runs from 0.04 s, the fourth from 0.22 s.
            double t = 0.04 + 0.06 * i;
            Bell(b, t, 0.7 - 0.06 * i, Note(notes[i]), 0.35f, 0.2f);
        }
        return b.ToClip("purchase", 0.75f);
    }

    private static AudioClip LevelComplete()
    {
        var b = new SynthBuffer(2.1);
        int[] lead = [67, 72, 76];
        for (int i = 0; i < lead.Length; i++)
        {
            // Lead notes start at 0, 0.12 and 0.24 s and last 0.13 s, so neighbours overlap
            // slightly. The chord's 0.36 s is the next step of this pace and must move if the pace
            // or the number of notes changes.
            double t = 0.12 * i;
            b.Tone(t, 0.13, Note(lead[i]), 0.3f, SynthWave.Triangle, decay: 0.15f);
            b.Tone(t, 0.13, Note(lead[i]), 0.12f, SynthWave.Square, decay: 0.15f);
        }
        int[] chord = [72, 76, 79, 84];
        foreach (int n in chord)
        {
            b.Tone(0.36, 1.7, Note(n), 0.3f, SynthWave.Triangle, attack: 0.01f, decay: 0.8f, vibratoHz: 5.5f, vibratoDepth: 0.004f);
            b.Tone(0.36, 1.7, Note(n), 0.06f, SynthWave.Square, attack: 0.01f, decay: 0.6f);
        }
        b.Tone(0.36, 0.2, 120f, 0.5f, endFrequency: 50f, attack: 0.001f, decay: 0.06f);
        b.Echo(0.15, 0.25f, 0.2f);
        return b.ToClip("levelComplete", 0.8f);
    }

    private static AudioClip CoinsCounting()
    {
        // 32 ticks at 16 a second: every tick has died away before the next, so the end meets the start.
        var b = new SynthBuffer(2.0, loop: true);
        // The even number of ticks keeps the two pitches alternating across the seam: the last (k
        // = 31) is 1850 Hz, starts at 1.9375 s and stops at 1.9725 s, and the first of the next
        // round is 2200 Hz.
        for (int k = 0; k < 32; k++) b.Tone(k / 16.0, 0.035, k % 2 == 0 ? 2200f : 1850f, 0.5f, SynthWave.Square, attack: 0.001f, decay: 0.008f);
        return b.ToClip("coinsCounting", 0.5f);
    }

    private static AudioClip SpinWheelPrize()
    {
        var b = new SynthBuffer(1.3);
        int[] scale = [84, 86, 88, 89, 91, 93, 95];
        // Seven scale steps, 0.055 s apart. The last rings from 0.33 s to 0.58 s, so the run
        // overlaps the chord that enters at 0.42 s and stops at 1.27 s, inside the 1.3 s buffer.
        for (int i = 0; i < scale.Length; i++) Bell(b, 0.055 * i, 0.25, Note(scale[i]), 0.28f, 0.12f);
        int[] chord = [96, 100, 103];
        foreach (int n in chord) Bell(b, 0.42, 0.85, Note(n), 0.25f, 0.3f);
        b.Noise(0.42, 0.6, 7000f, 0.06f, q: 4f, decay: 0.2f, seed: 5);
        return b.ToClip("spinWheelPrize", 0.75f);
    }

    private static AudioClip Bip()
    {
        var b = new SynthBuffer(0.08);
        b.Tone(0, 0.08, 1200f, 0.6f, attack: 0.002f);
        return b.ToClip("bip", 0.6f);
    }

    private static AudioClip Beep()
    {
        var b = new SynthBuffer(0.25);
        b.Tone(0, 0.25, 880f, 0.3f, SynthWave.Square, attack: 0.003f);
        b.Tone(0, 0.25, 880f, 0.3f, attack: 0.003f);
        return b.ToClip("beep", 0.55f);
    }

    private static AudioClip Scream()
    {
        var b = new SynthBuffer(1.0);
        b.Voice(0, 1.0, 430f, 290f, new Formants(820, 1250, 2700), new Formants(700, 1150, 2500), 1f,
            attack: 0.04f, release: 0.25f, vibratoHz: 7f, vibratoDepth: 0.03f, breath: 0.25f, seed: 11);
        return b.ToClip("playerScream", 0.8f);
    }

    private static AudioClip NoScream()
    {
        var b = new SynthBuffer(0.9);
        // A short nasal makes the consonant and a glide from O to U the vowel. They overlap from
        // 0.08 s to 0.12 s and nearly match in pitch there (372 Hz against 375 Hz), so they are
        // heard as one word and not as two sounds.
        b.Voice(0, 0.12, 380f, 372f, Formants.Nasal, Formants.Nasal, 0.35f, attack: 0.02f, release: 0.05f, seed: 12);
        b.Voice(0.08, 0.82, 375f, 250f, Formants.O, Formants.U, 1f,
            attack: 0.05f, release: 0.25f, vibratoHz: 6f, vibratoDepth: 0.025f, breath: 0.2f, seed: 13);
        return b.ToClip("noScream", 0.8f);
    }

    private static AudioClip Jump()
    {
        var b = new SynthBuffer(0.3);
        b.Noise(0, 0.3, 400f, 0.5f, endCentre: 2500f, q: 2f, attack: 0.03f, decay: 0.12f, seed: 31);
        b.Tone(0, 0.18, 220f, 0.4f, endFrequency: 660f, decay: 0.08f);
        return b.ToClip("playerJump", 0.7f);
    }

    private static AudioClip Land()
    {
        var b = new SynthBuffer(0.3);
        // Three layers: a tone dropping from 110 to 45 Hz for weight, low noise for the thud and a
        // faint high burst for the contact. The noises have different seeds so that they are not
        // one pattern used twice.
        b.Tone(0, 0.25, 110f, 0.9f, endFrequency: 45f, attack: 0.001f, decay: 0.07f);
        b.Noise(0, 0.1, 250f, 0.6f, q: 0.7f, decay: 0.03f, seed: 41);
        b.Noise(0, 0.04, 2500f, 0.15f, decay: 0.01f, seed: 42);
        return b.ToClip("playerLand", 0.85f);
    }

    private static AudioClip Three()
    {
        // Count lays the beep and hands back the buffer for the word to be added. The noise is the
        // "th"; the voice enters at 0.07 s, before the noise stops at 0.09 s, and ends at 0.57 s,
        // inside the 0.65 s asked of Count.
        var b = Count(0.65, 72, 0.12, bright: false);
        b.Noise(0, 0.09, 6000f, 0.25f, q: 0.8f, attack: 0.02f, seed: 51);
        b.Voice(0.07, 0.5, 135f, 110f, new Formants(350, 1100, 1650), Formants.I, 1f, attack: 0.03f, release: 0.12f);
        return b.ToClip("three", 0.8f);
    }

    private static AudioClip Two()
    {
        var b = Count(0.6, 76, 0.12, bright: false);
        b.Noise(0, 0.025, 4000f, 0.6f, q: 0.9f, attack: 0.001f, decay: 0.01f, seed: 52);
        b.Noise(0.02, 0.05, 1500f, 0.2f, q: 0.6f, seed: 53);
        b.Voice(0.05, 0.5, 140f, 112f, new Formants(330, 1300, 2300), Formants.U, 1f, attack: 0.02f, release: 0.15f);
        return b.ToClip("two", 0.8f);
    }

    private static AudioClip One()
    {
        var b = Count(0.65, 79, 0.12, bright: false);
        // The formants glide into the Uh vowel, then a nasal voice takes over for the "n". It
        // enters at 0.38 s while the vowel lasts until 0.42 s, and at 122 Hz, near the vowel's
        // final 120 Hz, so the join is hard to hear.
        b.Voice(0, 0.42, 145f, 120f, new Formants(300, 650, 2200), Formants.Uh, 1f, attack: 0.04f, release: 0.06f);
        b.Voice(0.38, 0.22, 122f, 112f, Formants.Nasal, Formants.Nasal, 0.45f, attack: 0.04f, release: 0.1f, breath: 0.02f);
        return b.ToClip("one", 0.8f);
    }

    private static AudioClip Go()
    {
        var b = Count(0.9, 84, 0.3, bright: true);
        b.Noise(0, 0.03, 1800f, 0.5f, q: 1.2f, attack: 0.001f, decay: 0.012f, seed: 54);
        b.Voice(0.025, 0.8, 175f, 135f, new Formants(520, 900, 2500), new Formants(380, 800, 2350), 1f,
            attack: 0.03f, release: 0.2f, vibratoHz: 5f, vibratoDepth: 0.01f);
        return b.ToClip("go", 0.85f);
    }

    // The beep under a countdown word.
    private static SynthBuffer Count(double seconds, int note, double beep, bool bright)
    {
        var b = new SynthBuffer(seconds);
        b.Tone(0, beep, Note(note), 0.25f, attack: 0.003f, decay: (float)beep);
        // The second layer colours the same note: a triangle at 0.06, or, when bright, a square at
        // twice that strength.
        b.Tone(0, beep, Note(note), bright ? 0.12f : 0.06f, bright ? SynthWave.Square : SynthWave.Triangle, attack: 0.003f, decay: (float)beep);
        return b;
    }

    private static AudioClip Swipe()
    {
        var b = new SynthBuffer(0.3);
        b.Noise(0, 0.28, 600f, 0.8f, endCentre: 3500f, q: 1.5f, attack: 0.08f, decay: 0.12f, seed: 61);
        return b.ToClip("swipe", 0.6f);
    }

    private static AudioClip BoardHum()
    {
        var b = new SynthBuffer(1.0, loop: true);
        // Each pitch and tremolo rate here is a whole number of hertz, so it completes whole
        // cycles in the one-second loop; 55.5 Hz would break off half-way through one. The 441 and
        // 443 Hz drones beat against each other twice a second, which fits the loop too.
        b.Drone(55f, 0.2f, SynthWave.Saw, tremoloHz: 4f, tremoloDepth: 0.15f);
        b.Drone(110f, 0.25f);
        b.Drone(220f, 0.08f, SynthWave.Triangle, tremoloHz: 6f, tremoloDepth: 0.3f);
        b.Drone(441f, 0.04f);
        b.Drone(443f, 0.04f);
        b.Hiss(800f, 0.12f, q: 1.5f, seed: 71);
        return b.ToClip("boardHum", 0.5f);
    }

    private static AudioClip Music()
    {
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        int[] roots = [45, 41, 48, 43];
        int[] arp = [0, 1, 2, 1, 0, 1, 2, 3];
        // The second pass of the four chords carries a tune, in (beat, beats, note).
        (double At, double Length, int Note)[] tune =
        [
            (0, 1, 76), (1, 0.5, 72), (1.5, 0.5, 74), (2, 1, 76), (3, 1, 79),
            (4, 1.5, 81), (5.5, 0.5, 79), (6, 1, 77), (7, 1, 76),
            (8, 1, 76), (9, 0.5, 74), (9.5, 0.5, 72), (10, 2, 79),
            (12, 1, 74), (13, 1, 71), (14, 2, 74),
        ];
        double bar = 4 * Beat;

        // The backing repeats every four bars: make it once (as a loop, so its tails wrap) and lay it
        // twice; then the same buffer makes the plucks, laid twice under the tune.
        var mix = new SynthBuffer(8 * bar, loop: true);
        var echo = new SynthBuffer(8 * bar, loop: true);
        var part = new SynthBuffer(4 * bar, loop: true);
        for (int b = 0; b < 4; b++)
        {
            double t0 = b * bar;
            int[] chord = chords[b];
            foreach (int n in chord) part.Tone(t0, bar + 0.05, Note(n), 0.05f, SynthWave.Triangle, attack: 0.25f);
            for (int k = 0; k < 8; k++)
            {
                double t = t0 + k * Beat / 2;
                float f = Note(roots[b] + (k % 2 == 1 ? 12 : 0));
                part.Tone(t, Beat / 2 * 0.9, f, 0.3f, SynthWave.Triangle, attack: 0.004f, decay: 0.12f);
                part.Tone(t, Beat / 2 * 0.9, f, 0.04f, SynthWave.Square, attack: 0.004f, decay: 0.08f);
            }
            for (int k = 0; k < 4; k++)
            {
                double t = t0 + k * Beat;
                part.Tone(t, 0.16, 150f, 0.8f, endFrequency: 45f, attack: 0.001f, decay: 0.06f);
                part.Noise(t + Beat / 2, 0.05, 8000f, 0.12f, q: 1.2f, attack: 0.0005f, decay: 0.015f, seed: (uint)(100 + b * 4 + k));
                if (k % 2 == 1)
                {
                    part.Noise(t, 0.16, 1800f, 0.35f, q: 0.7f, attack: 0.001f, decay: 0.05f, seed: (uint)(200 + b * 4 + k));
                    part.Tone(t, 0.08, 220f, 0.2f, SynthWave.Triangle, endFrequency: 160f, decay: 0.03f);
                }
            }
        }
        mix.Mix(part);
        mix.Mix(part, start: 4 * bar);

        part.Clear();
        for (int b = 0; b < 4; b++)
        {
            double t0 = b * bar;
            int[] chord = chords[b];
            for (int k = 0; k < 16; k++)
            {
                int step = arp[k % 8];
                int n = step < 3 ? chord[step] + 12 : chord[0] + 24;
                part.Tone(t0 + k * Beat / 4, Beat / 4 * 0.9, Note(n), 0.07f, SynthWave.Square, attack: 0.002f, decay: 0.06f);
            }
        }
        echo.Mix(part);
        echo.Mix(part, start: 4 * bar);
        foreach (var (at, length, note) in tune)
        {
            echo.Tone(4 * bar + at * Beat, length * Beat * 0.95, Note(note), 0.2f, SynthWave.Triangle,
                attack: 0.01f, decay: 0.9f, vibratoHz: 5f, vibratoDepth: 0.004f);
        }
        echo.Echo(Beat * 0.75, 0.3f, 0.35f);
        mix.Mix(echo);
        return mix.ToClip("music", 0.7f);
    }

    // A struck bell: the note and a fainter, quicker partial a little below its third harmonic.
    private static void Bell(SynthBuffer b, double start, double duration, float frequency, float amplitude, float decay)
    {
        // Both tones use the given start and duration, so callers leave room for them in the
        // buffer. Note(84), about 1047 Hz, gets its partial at about 2888 Hz.
        b.Tone(start, duration, frequency, amplitude, attack: 0.002f, decay: decay);
        b.Tone(start, duration, frequency * 2.76f, amplitude * 0.3f, attack: 0.001f, decay: decay * 0.4f);
    }
}
