using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Quillmoor.Bench;

/// <summary>
/// This process's resident memory, read cheaply once a simulated second: on Linux from its statm
/// file, kept open and read again into one buffer (the resident pages, and of them those backed by
/// files or shared); elsewhere the working set alone, through the process object.
/// </summary>
public sealed class ResidentMemory : IDisposable
{
    private readonly SafeFileHandle? m_Statm;
    private readonly byte[] m_Buffer = new byte[256];
    private readonly long m_PageSize = Environment.SystemPageSize;
    private readonly Process m_Process = Process.GetCurrentProcess();

    public ResidentMemory()
    {
        try { m_Statm = File.OpenHandle("/proc/self/statm"); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The resident bytes (the working set), and of them the anonymous and the file-backed or shared ones (zeros where unknown).</summary>
    public (long resident, long anonymous, long files) Read()
    {
        if (m_Statm != null)
        {
            int n = RandomAccess.Read(m_Statm, m_Buffer, 0);
            // "size resident shared text lib data dt", in pages.
            var fields = new ReadOnlySpan<byte>(m_Buffer, 0, n);
            long resident = Field(ref fields, 1), shared = Field(ref fields, 0);
            if (resident > 0) return (resident * m_PageSize, (resident - shared) * m_PageSize, shared * m_PageSize);
        }
        m_Process.Refresh();
        return (m_Process.WorkingSet64, 0, 0);
    }

    /// <summary>The number after skipping <paramref name="skip"/> more fields; the span moves past it.</summary>
    private static long Field(ref ReadOnlySpan<byte> text, int skip)
    {
        long value = 0;
        for (int f = 0; f <= skip; f++)
        {
            int i = 0;
            while (i < text.Length && text[i] == (byte)' ') i++;
            value = 0;
            while (i < text.Length && text[i] is >= (byte)'0' and <= (byte)'9') value = value * 10 + (text[i++] - '0');
            text = text[i..];
        }
        return value;
    }

    public void Dispose()
    {
        m_Statm?.Dispose();
        m_Process.Dispose();
    }
}
