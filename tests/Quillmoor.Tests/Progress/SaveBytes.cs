using System.Buffers.Binary;
using System.Text;

namespace Quillmoor.Tests.Progress;

/// <summary>
/// Builds save files byte by byte, independently of the game's writer: little-endian numbers,
/// one-byte booleans, strings as a 7-bit length prefix and UTF-8 bytes.
/// </summary>
public sealed class SaveBytes
{
    private readonly List<byte> m_Bytes = new();

    public SaveBytes Int(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        m_Bytes.AddRange(b.ToArray());
        return this;
    }

    public SaveBytes Float(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        m_Bytes.AddRange(b.ToArray());
        return this;
    }

    public SaveBytes Bool(bool v)
    {
        m_Bytes.Add(v ? (byte)1 : (byte)0);
        return this;
    }

    public SaveBytes Raw(params byte[] bytes)
    {
        m_Bytes.AddRange(bytes);
        return this;
    }

    public SaveBytes Str(string s)
    {
        byte[] text = Encoding.UTF8.GetBytes(s);
        uint n = (uint)text.Length;
        while (n >= 0x80)
        {
            m_Bytes.Add((byte)(n | 0x80));
            n >>= 7;
        }
        m_Bytes.Add((byte)n);
        m_Bytes.AddRange(text);
        return this;
    }

    public SaveBytes Strings(params string[] list)
    {
        Int(list.Length);
        foreach (var s in list) Str(s);
        return this;
    }

    public SaveBytes Scores((string name, int score)[] table)
    {
        Int(table.Length);
        foreach (var (name, score) in table) Str(name).Int(score);
        return this;
    }

    public SaveBytes Hex(string hex)
    {
        m_Bytes.AddRange(Convert.FromHexString(hex.Replace(" ", "")));
        return this;
    }

    public byte[] ToArray() => m_Bytes.ToArray();

    public void WriteTo(string path) => File.WriteAllBytes(path, ToArray());

    /// <summary>
    /// A typical profile in the layout of <paramref name="version"/> (6 and up): fields the
    /// version does not hold are left out. The character list holds "Racoon" and the accessory
    /// list "Racoon:Scarf" so the rename can be checked.
    /// </summary>
    /// <summary>The game version a version 13 profile says wrote it: an older build than this one.</summary>
    public const string ProfileGameVersion = "0.9.2";

    public static SaveBytes Profile(int version)
    {
        var b = new SaveBytes()
            .Int(version)
            .Int(321)                                   // coins
            .Int(2).Int(1).Int(3).Int(4).Int(1)         // COIN_MAG x3, EXTRALIFE x1
            .Strings("Vornik", "Racoon")
            .Int(1)                                     // usedCharacter
            .Strings("Racoon:Scarf")
            .Strings("Day", "NightTime")
            .Int(1)                                     // usedTheme
            .Int(17)                                    // premium
            .Int(2).Str("Ada").Int(900).Str("Bo").Int(450)
            .Int(2)
            .Int(1).Float(700).Float(2000).Int(2)       // pickup mission
            .Int(4).Float(0).Float(8).Int(3);           // multiplier mission
        if (version >= 7) b.Str("Ada");
        if (version >= 8) b.Bool(true);
        if (version >= 9) b.Float(-5).Float(-10).Float(-20);
        if (version >= 10) b.Int(2).Int(7);
        if (version >= 12) b.Bool(true);
        if (version >= 13) b.Str(ProfileGameVersion);
        return b;
    }

    /// <summary>
    /// A version 12 file whose fields are given by name (two missions: the one given, then a
    /// multiplier mission); the rest are those of a fresh profile.
    /// </summary>
    public static SaveBytes Version12(int coins = 0, int premium = 0, int rank = 0, int ftueLevel = 0,
        float masterVolume = -5f, float musicVolume = -10f, float sfxVolume = -20f,
        (int kind, float progress, float max, int reward)? mission = null,
        string[]? characters = null, int usedCharacter = 0, string[]? themes = null, int usedTheme = 0,
        (int type, int count)[]? stock = null, (string name, int score)[]? highscores = null,
        string previousName = "Ada")
    {
        var (kind, progress, max, reward) = mission ?? (1, 10f, 1000f, 1);
        var b = new SaveBytes().Int(12).Int(coins);
        b.Int(stock?.Length ?? 0);
        foreach (var (type, count) in stock ?? Array.Empty<(int, int)>()) b.Int(type).Int(count);
        return b
            .Strings(characters ?? new[] { "Vornik" }).Int(usedCharacter)
            .Strings()
            .Strings(themes ?? new[] { "Day" }).Int(usedTheme)
            .Int(premium)
            .Scores(highscores ?? Array.Empty<(string, int)>())
            .Int(2).Int(kind).Float(progress).Float(max).Int(reward).Int(4).Float(0).Float(8).Int(3)
            .Str(previousName).Bool(true).Float(masterVolume).Float(musicVolume).Float(sfxVolume)
            .Int(ftueLevel).Int(rank).Bool(true);
    }
}
