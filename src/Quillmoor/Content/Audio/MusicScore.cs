namespace Quillmoor;

/// <summary>
/// What every tune and layer of the game's music shares: 128 beats a minute in four, sixteen bars
/// (30 s) in A minor over one chord a bar, and the note lists the melodies are written in.
/// </summary>
public static class MusicScore
{
    public const float BeatsPerMinute = 128f;
    public const int BeatsPerBar = 4;
    public const int Bars = 16;
    /// <summary>Frames of one beat at 48 kHz: 60 / 128 s, exactly 22,500 frames.</summary>
    public const int BeatFrames = (int)(60 * SynthesizedSound.Rate / BeatsPerMinute);
    public const int BarFrames = BeatsPerBar * BeatFrames;
    public const int LoopFrames = Bars * BarFrames;
    public const float BeatSeconds = 60f / BeatsPerMinute;

    /// <summary>A chord: its root's pitch class (C = 0) and whether it is minor.</summary>
    public readonly record struct Chord(int root, bool minor)
    {
        public int third => (root + (minor ? 3 : 4)) % 12;
        public int fifth => (root + 7) % 12;

        /// <summary>The three tones as MIDI notes in the octave from <paramref name="low"/> up.</summary>
        public void Voice(int low, Span<int> into)
        {
            into[0] = Place(root, low);
            into[1] = Place(third, low);
            into[2] = Place(fifth, low);
            into.Slice(0, 3).Sort();
        }

        /// <summary>The MIDI note of pitch class <paramref name="pc"/> at or above <paramref name="low"/>, within an octave.</summary>
        public static int Place(int pc, int low) => low + ((pc - low) % 12 + 12) % 12;
    }

    private const int A = 9, C = 0, D = 2, E = 4, F = 5, G = 7;

    /// <summary>One chord per bar: Am F C G | Am F C E | F G Em Am | Dm G C E.</summary>
    public static readonly Chord[] progression =
    {
        new(A, true), new(F, false), new(C, false), new(G, false),
        new(A, true), new(F, false), new(C, false), new(E, false),
        new(F, false), new(G, false), new(E, true), new(A, true),
        new(D, true), new(G, false), new(C, false), new(E, false),
    };

    /// <summary>A note: where it starts and how long it lasts, in beats from the start of the loop, and its MIDI pitch.</summary>
    public readonly record struct Note(float beat, float beats, int midi)
    {
        public int startFrame => (int)MathF.Round(beat * BeatFrames);
        public float seconds => beats * BeatSeconds;
    }

    /// <summary>
    /// Reads a line of notes written as "pitch:beats" separated by spaces ("A4:1 C#5:.5 r:2"; r is a
    /// rest), one bar after another from the start of the loop.
    /// </summary>
    public static List<Note> Melody(string text)
    {
        var notes = new List<Note>();
        float beat = 0f;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon < 1) throw new FormatException($"'{token}' is not pitch:beats.");
            float beats = float.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            var pitch = token.AsSpan(0, colon);
            if (!(pitch.Length == 1 && pitch[0] == 'r')) notes.Add(new Note(beat, beats, Midi(pitch)));
            beat += beats;
        }
        return notes;
    }

    /// <summary>Total beats of a line written for <see cref="Melody"/>, rests included.</summary>
    public static float Length(string text)
    {
        float beats = 0f;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            beats += float.Parse(token.AsSpan(token.IndexOf(':') + 1), System.Globalization.CultureInfo.InvariantCulture);
        return beats;
    }

    /// <summary>"A4" is 69, "C#5" 73, "Bb3" 58.</summary>
    public static int Midi(ReadOnlySpan<char> name)
    {
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name.ToString()}' is not a note."),
        };
        int at = 1;
        if (at < name.Length && name[at] == '#') { pc++; at++; }
        else if (at < name.Length && name[at] == 'b') { pc--; at++; }
        int octave = int.Parse(name.Slice(at), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }
}
