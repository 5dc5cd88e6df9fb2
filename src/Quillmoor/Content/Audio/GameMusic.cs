using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The game's music, synthesised in the background on first need: a tune for the menu, the run and
/// the game-over screen (each fits stem 0), and the layers that join the run tune as the run speeds
/// up (drums, bass, an arpeggio, then stabs and extra percussion). Every piece is the same sixteen
/// bars of <see cref="MusicScore"/>, so they stay together wherever they restart.
/// </summary>
public static class GameMusic
{
    // Where the layers come in, as the run's speed ratio (0 at the minimum speed, 1 at the maximum).
    public const float DrumsFrom = 0.15f;
    public const float BassFrom = 0.4f;
    public const float ArpeggioFrom = 0.65f;
    public const float TopFrom = 0.9f;

    // The loudness (RMS) each stem is made at, before the stem volume.
    public const float RunLevel = 0.26f;
    public const float MenuLevel = 0.22f;
    public const float GameOverLevel = 0.2f;
    public const float DrumsLevel = 0.2f;
    public const float BassLevel = 0.22f;
    public const float ArpeggioLevel = 0.13f;
    public const float TopLevel = 0.15f;

    // The run tune's melody: four phrases, rising, answering, climbing to the top, and falling home.
    public const string RunMelody =
        "A4:.5 C5:.5 E5:.5 A5:1 G5:.5 E5:1 " +
        "F5:.5 E5:.5 C5:.5 A4:1 C5:.5 F5:1 " +
        "E5:.5 G5:.5 C6:1 B5:.5 G5:.5 E5:1 " +
        "D5:1.5 B4:.5 D5:.5 G5:.5 B5:1 " +
        "C6:1 B5:.5 A5:.5 E5:1 A5:1 " +
        "A5:.5 G5:.5 F5:.5 C5:.5 F5:1 A5:1 " +
        "G5:.5 E5:.5 C5:.5 E5:.5 G5:1 C6:1 " +
        "B5:1.5 G#5:.5 E5:1 r:1 " +
        "A5:.5 C6:.5 F6:1 E6:.5 C6:.5 A5:1 " +
        "B5:.5 D6:.5 G6:1 F6:.5 D6:.5 B5:1 " +
        "G5:.5 B5:.5 E6:1 D6:.5 B5:.5 G5:1 " +
        "A5:1 E5:.5 A5:.5 C6:2 " +
        "D6:1 C6:.5 A5:.5 F5:1 A5:1 " +
        "B5:1 A5:.5 G5:.5 D5:1 G5:1 " +
        "E5:.5 G5:.5 C6:.5 G5:.5 E5:.5 C5:.5 E5:1 " +
        "G#5:1 B5:1 E5:1 r:1";

    // The menu's melody: calmer, in longer notes.
    public const string MenuMelody =
        "E5:2 C5:1 D5:1 " +
        "C5:2 A4:2 " +
        "G4:1 C5:1 E5:1 G5:1 " +
        "D5:3 r:1 " +
        "E5:2 A5:1 G5:1 " +
        "F5:2 E5:1 C5:1 " +
        "E5:1.5 D5:.5 C5:1 G4:1 " +
        "B4:3 r:1 " +
        "A4:1 C5:1 F5:2 " +
        "G5:1 F5:.5 D5:.5 B4:2 " +
        "E5:1 G5:1 B5:1.5 A5:.5 " +
        "A5:2 E5:2 " +
        "F5:1.5 E5:.5 D5:1 A4:1 " +
        "B4:1 D5:1 G5:2 " +
        "E5:1 D5:1 C5:1 E5:1 " +
        "G#4:2 B4:1 r:1";

    // The game-over melody: slow and falling, for a music box.
    public const string GameOverMelody =
        "A5:2 E5:2 " +
        "F5:2 C5:2 " +
        "E5:1 D5:1 C5:2 " +
        "B4:2 D5:2 " +
        "C5:2 B4:1 A4:1 " +
        "A4:2 F4:1 A4:1 " +
        "G4:2 E4:1 G4:1 " +
        "G#4:4 " +
        "A4:1 C5:1 F5:2 " +
        "D5:1 G5:1 F5:2 " +
        "E5:2 B4:2 " +
        "C5:3 r:1 " +
        "D5:2 F5:1 E5:1 " +
        "D5:2 B4:2 " +
        "C5:1 E5:1 G5:2 " +
        "B4:2 G#4:1 r:1";

    /// <summary>
    /// Static initialisers run in textual order, so the layer clips must stay above the layers
    /// property; below it, the list would capture nulls. The frame count given here has to match
    /// the buffer Sum returns, and both use MusicScore.LoopFrames.
    /// </summary>
    private static readonly AudioClip s_Menu = SynthesizedSound.Music("menu theme", MusicScore.LoopFrames, RenderMenu, priority: 0);
    private static readonly AudioClip s_Run = SynthesizedSound.Music("run theme", MusicScore.LoopFrames, RenderRun, priority: 2);
    private static readonly AudioClip s_Drums = SynthesizedSound.Music("run drums", MusicScore.LoopFrames, RenderDrums, priority: 3);
    private static readonly AudioClip s_Bass = SynthesizedSound.Music("run bass", MusicScore.LoopFrames, RenderBass, priority: 4);
    private static readonly AudioClip s_Arpeggio = SynthesizedSound.Music("run arpeggio", MusicScore.LoopFrames, RenderArpeggio, priority: 5);
    private static readonly AudioClip s_Top = SynthesizedSound.Music("run top", MusicScore.LoopFrames, RenderTop, priority: 6);
    private static readonly AudioClip s_GameOver = SynthesizedSound.Music("game over theme", MusicScore.LoopFrames, RenderGameOver, priority: 7);

    public static AudioClip menuTheme => s_Menu;
    public static AudioClip runTheme => s_Run;
    public static AudioClip gameOverTheme => s_GameOver;

    /// <summary>Every stem with the loudness (RMS) it is made at.</summary>
    public static IReadOnlyList<(AudioClip clip, float rms)> designLevels { get; } = new[]
    {
        (s_Menu, MenuLevel), (s_Run, RunLevel), (s_GameOver, GameOverLevel),
        (s_Drums, DrumsLevel), (s_Bass, BassLevel), (s_Arpeggio, ArpeggioLevel), (s_Top, TopLevel),
    };

    /// <summary>The layers under stem 0, in order, with the speed ratio each is heard from.</summary>
    public static IReadOnlyList<(AudioClip clip, float startingSpeedRatio)> layers { get; } = new[]
    {
        (s_Drums, DrumsFrom), (s_Bass, BassFrom), (s_Arpeggio, ArpeggioFrom), (s_Top, TopFrom),
    };

    /// <summary>
    /// Positions are computed from the start of the loop, not added up note by note, so rounding to
    /// a whole frame never accumulates over the bars. The echoes also use this, as a delay in
    /// frames.
    /// </summary>
    private static int At(float beat) => (int)MathF.Round(beat * MusicScore.BeatFrames);
    /// <summary>
    /// The result is in seconds, unlike At, because the instruments take a note's start in frames
    /// but its length in seconds.
    /// </summary>
    private static float Beats(float beats) => beats * MusicScore.BeatSeconds;

    // ---- stem 0: the three tunes ----

    private static float[] RenderRun()
    {
        var tune = new Mixdown(part =>
        {
            foreach (var n in MusicScore.Melody(RunMelody))
                MusicInstruments.Lead(part, n.startFrame, MathF.Max(0.08f, n.seconds * 0.85f), n.midi, 0.9f + 0.1f * (n.beat % 1f == 0f ? 1f : 0f));
            MusicInstruments.Echo(part, At(0.75f), 0.3f, 0.28f);
        }, 1f);
        tune.Add(0.5f, pad => MusicInstruments.PadChords(pad, 57, Beats(3.8f), 1500f, 0.25f));
        tune.Add(0.45f, bass =>
        {
            for (int bar = 0; bar < MusicScore.Bars; bar++)
            {
                int root = MusicScore.Chord.Place(MusicScore.progression[bar].root, 33);
                MusicInstruments.SubBass(bass, At(bar * 4), Beats(1.4f), root);
                MusicInstruments.SubBass(bass, At(bar * 4 + 2), Beats(1.4f), root, 0.85f);
            }
        });
        return tune.Finish(RunLevel);
    }

    private static float[] RenderMenu()
    {
        var tune = new Mixdown(bell =>
        {
            foreach (var n in MusicScore.Melody(MenuMelody))
                MusicInstruments.Bell(bell, n.startFrame, n.seconds, n.midi);
            MusicInstruments.Echo(bell, At(1.5f), 0.35f, 0.3f);
        }, 1f);
        tune.Add(0.55f, pad => MusicInstruments.PadChords(pad, 55, Beats(3.9f), 1100f, 0.6f));
        tune.Add(0.16f, ripple =>
        {
            var tones = new int[3];
            for (int bar = 0; bar < MusicScore.Bars; bar++)
            {
                MusicScore.progression[bar].Voice(55, tones);
                // A gentle rising ripple on the chord in eighths.
                for (int k = 0; k < 8; k++)
                {
                    int note = tones[k % 3] + 12 * (k / 3 % 2);
                    MusicInstruments.Blip(ripple, At(bar * 4 + k * 0.5f), note + 12, k == 0 ? 0.8f : 0.55f, 0.12f);
                }
            }
        });
        tune.Add(0.5f, bass =>
        {
            for (int bar = 0; bar < MusicScore.Bars; bar++)
            {
                int root = MusicScore.Chord.Place(MusicScore.progression[bar].root, 33);
                MusicInstruments.SubBass(bass, At(bar * 4), Beats(3.6f), root, 0.9f);
            }
        });
        return tune.Finish(MenuLevel);
    }

    private static float[] RenderGameOver()
    {
        var tune = new Mixdown(box =>
        {
            foreach (var n in MusicScore.Melody(GameOverMelody))
                MusicInstruments.Bell(box, n.startFrame, n.seconds, n.midi + 12, 0.9f, 1.5f);
            MusicInstruments.Echo(box, At(1f), 0.4f, 0.35f);
        }, 1f);
        tune.Add(0.6f, pad => MusicInstruments.PadChords(pad, 52, Beats(3.9f), 800f, 0.9f));
        tune.Add(0.45f, bass =>
        {
            for (int bar = 0; bar < MusicScore.Bars; bar++)
            {
                var chord = MusicScore.progression[bar];
                MusicInstruments.SubBass(bass, At(bar * 4), Beats(3.7f), MusicScore.Chord.Place(chord.root, 33), 0.8f);
            }
        });
        return tune.Finish(GameOverLevel);
    }

    // ---- the run's layers ----

    private static float[] RenderDrums()
    {
        var layer = new Mixdown(kick =>
        {
            for (int bar = 0; bar < MusicScore.Bars; bar++)
            {
                float b = bar * 4;
                for (int beat = 0; beat < 4; beat++) MusicInstruments.Kick(kick, At(b + beat));
                if (bar % 4 == 3) MusicInstruments.Kick(kick, At(b + 2.5f), 0.7f);
            }
        }, 1f);
        layer.Add(0.55f, snare =>
        {
            for (int bar = 0; bar < MusicScore.Bars; bar++)
            {
                float b = bar * 4;
                bool fill = bar % 8 == 7;
                MusicInstruments.Snare(snare, At(b + 1), 1f, bar);
                if (!fill) MusicInstruments.Snare(snare, At(b + 3), 1f, bar + 40);
                else
                    for (int k = 0; k < 4; k++) MusicInstruments.Snare(snare, At(b + 3 + k * 0.25f), 0.45f + 0.18f * k, bar * 4 + k);
            }
        });
        layer.Add(0.4f, hats =>
        {
            for (int bar = 0; bar < MusicScore.Bars; bar++)
            {
                float b = bar * 4;
                bool fill = bar % 8 == 7;
                for (int k = 0; k < 8; k++)
                    if (!(fill && k >= 6)) MusicInstruments.Hat(hats, At(b + k * 0.5f), k % 2 == 1 ? 0.9f : 0.45f, false, bar * 8 + k);
                if (bar % 8 == 0) MusicInstruments.Crash(hats, At(b), 0.9f, bar);
            }
        });
        return layer.Finish(DrumsLevel);
    }

    private static float[] RenderBass()
    {
        var layer = new Mixdown(bass =>
        {
            for (int bar = 0; bar < MusicScore.Bars; bar++)
            {
                int root = MusicScore.Chord.Place(MusicScore.progression[bar].root, 33);
                int next = MusicScore.Chord.Place(MusicScore.progression[(bar + 1) % MusicScore.Bars].root, 33);
                bool walk = bar % 4 == 3;
                for (int k = 0; k < 8; k++)
                {
                    int note = k % 2 == 0 ? root : root + 12;
                    // The last beat of each phrase walks towards the next chord.
                    if (walk && k == 6) note = root + 7;
                    if (walk && k == 7) note = next + 12;
                    MusicInstruments.Bass(bass, At(bar * 4 + k * 0.5f), Beats(0.38f), note, k % 2 == 0 ? 1f : 0.8f);
                }
            }
        }, 1f);
        return layer.Finish(BassLevel);
    }

    private static float[] RenderArpeggio()
    {
        var layer = new Mixdown(arp =>
        {
            var tones = new int[3];
            var order = new int[8];
            for (int bar = 0; bar < MusicScore.Bars; bar++)
            {
                MusicScore.progression[bar].Voice(64, tones);
                bool upDown = bar / 4 % 2 == 1;
                // Up through two octaves, or up and back down in the second and fourth phrases.
                for (int k = 0; k < 8; k++)
                {
                    int step = upDown ? (k < 4 ? k : 8 - k) : k;
                    order[k] = tones[step % 3] + 12 * (step / 3);
                }
                for (int k = 0; k < 16; k++)
                    MusicInstruments.Blip(arp, At(bar * 4 + k * 0.25f), order[k % 8], k % 4 == 0 ? 1f : 0.6f, 0.07f);
            }
            MusicInstruments.Echo(arp, At(0.75f), 0.25f, 0.2f);
        }, 1f);
        return layer.Finish(ArpeggioLevel);
    }

    private static float[] RenderTop()
    {
        var layer = new Mixdown(stabs =>
        {
            var tones = new int[3];
            for (int bar = 0; bar < MusicScore.Bars; bar++)
            {
                float b = bar * 4;
                MusicScore.progression[bar].Voice(67, tones);
                for (int beat = 0; beat < 4; beat++)
                    foreach (var t in tones) MusicInstruments.Stab(stabs, At(b + beat + 0.5f), t, beat == 3 ? 0.8f : 1f);
            }
        }, 1f);
        layer.Add(0.6f, perc =>
        {
            for (int bar = 0; bar < MusicScore.Bars; bar++)
            {
                float b = bar * 4;
                MusicInstruments.Clap(perc, At(b + 1), 0.8f, bar);
                MusicInstruments.Clap(perc, At(b + 3), 0.8f, bar + 50);
                for (int k = 0; k < 4; k++) MusicInstruments.Hat(perc, At(b + k + 0.5f), 0.7f, true, bar * 4 + k + 300);
                for (int k = 0; k < 16; k++) MusicInstruments.Hat(perc, At(b + k * 0.25f), k % 2 == 0 ? 0.25f : 0.4f, false, bar * 16 + k + 900);
            }
        });
        return layer.Finish(TopLevel);
    }

    /// <summary>
    /// A stem's parts added up at their gains, cleared of what lies below 20 Hz and brought to the stem's loudness (RMS). The first part
    /// is rendered into the stem's own buffer, each later one into one loop of scratch in turn (the
    /// same sums in the same order as adding them all into a cleared buffer at the end), so a stem is
    /// made holding two loops at most.
    /// </summary>
    private sealed class Mixdown
    {
        private readonly float[] m_Mix = SynthesisScratch.Loop();

        public Mixdown(Action<float[]> first, float gain)
        {
            first(m_Mix);
            for (int i = 0; i < m_Mix.Length; i++) m_Mix[i] = 0f + m_Mix[i] * gain;
        }

        public void Add(float gain, Action<float[]> render)
        {
            var part = SynthesisScratch.Loop();
            render(part);
            for (int i = 0; i < m_Mix.Length; i++) m_Mix[i] += part[i] * gain;
            SynthesisScratch.GiveBack(part);
        }

        public float[] Finish(float rms)
        {
            Dsp.HighPass(m_Mix);
            // Brought to the stem's loudness whatever its peaks: the stored samples keep their own
            // range and the master's limiter catches the rare sum that passes full scale.
            Dsp.Normalise(m_Mix, rms, float.PositiveInfinity);
            return m_Mix;
        }
    }
}
