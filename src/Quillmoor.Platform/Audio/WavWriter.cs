/*
 * Converts float samples to 16-bit integers and streams them out behind a 44-byte header. The
 * constructor writes that header with zero sizes to reserve its place, Write appends samples and
 * counts their bytes, and Dispose rewrites the header from that count. Until Dispose has run, the
 * header still declares no data.
 */
using System.Buffers.Binary;

namespace Quillmoor.Platform;

/// <summary>
/// Writes interleaved float samples as a 16-bit PCM WAV file. The sizes in the header are written
/// when the writer is disposed, so a file cut short by a crash still has its samples.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int k_HeaderBytes = 44;

    private readonly Stream m_Stream;
    private readonly bool m_OwnsStream;
    private readonly byte[] m_Bytes = new byte[8192];
    /// <summary>
    /// Sample bytes written, header excluded; both header sizes and the frame count derive from it.
    /// </summary>
    private long m_DataBytes;
    private bool m_Disposed;

    public readonly int sampleRate;
    public readonly int channels;

    public WavWriter(Stream stream, int sampleRate, int channels = 2, bool ownsStream = true)
    {
        // Seeking is required because WriteHeader returns to position 0 once the data size is
        // known.
        if (!stream.CanWrite || !stream.CanSeek) throw new ArgumentException("A WAV file needs a stream that can be written and sought.", nameof(stream));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        m_Stream = stream;
        m_OwnsStream = ownsStream;
        this.sampleRate = sampleRate;
        this.channels = channels;
        WriteHeader();
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>.</summary>
    public static WavWriter Create(string path, int sampleRate, int channels = 2) =>
        new(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), sampleRate, channels);

    /// <summary>Frames written so far.</summary>
    public long frames => m_DataBytes / (2 * channels);

    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        int at = 0;
        while (at < interleaved.Length)
        {
            // At most 4096 samples fit the buffer per pass, so longer input is converted and
            // written in pieces.
            int n = Math.Min(m_Bytes.Length / 2, interleaved.Length - at);
            for (int i = 0; i < n; i++)
            {
                float x = interleaved[at + i];
                // Clamp passes NaN through, and casting it to short gives no dependable value, so
                // it becomes silence first.
                if (float.IsNaN(x)) x = 0f;
                // Scaling by 32767 keeps both ends within a short: 1 gives 32767, −1 gives −32767,
                // and anything louder is clipped.
                short s = (short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f);
                BinaryPrimitives.WriteInt16LittleEndian(m_Bytes.AsSpan(2 * i), s);
            }
            m_Stream.Write(m_Bytes, 0, 2 * n);
            m_DataBytes += 2L * n;
            at += n;
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[k_HeaderBytes];
        // Capped so that adding the 36 header bytes that follow the RIFF size field cannot wrap a
        // uint.
        uint data = (uint)Math.Min(m_DataBytes, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        // Bytes per second: 48000 Hz stereo gives 48000 * 2 * 2 = 192000.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        long back = m_Stream.Position;
        m_Stream.Position = 0;
        m_Stream.Write(h);
        // On the first call, from position 0, this leaves the stream at 44, where samples begin;
        // on Dispose it returns to the end of the data.
        m_Stream.Position = Math.Max(back, k_HeaderBytes);
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        // Must precede disposing the stream, which it still seeks and writes.
        WriteHeader();
        m_Stream.Flush();
        if (m_OwnsStream) m_Stream.Dispose();
        m_Disposed = true;
    }
}
