namespace Quillmoor.Platform;

/// <summary>
/// Keeps the last messages of the log in a ring, for a crash report to quote. A message is kept by
/// reference (the log has made its string already), so keeping one allocates nothing.
/// </summary>
public sealed class LogTail : ILogSink
{
    public const int DefaultCapacity = 200;

    private readonly (LogLevel level, string message)[] m_Ring;
    private int m_Next;
    private int m_Count;

    public LogTail(int capacity = DefaultCapacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
        m_Ring = new (LogLevel, string)[capacity];
    }

    public void Write(LogLevel level, string message)
    {
        lock (m_Ring)
        {
            m_Ring[m_Next] = (level, message);
            m_Next = (m_Next + 1) % m_Ring.Length;
            if (m_Count < m_Ring.Length) m_Count++;
        }
    }

    /// <summary>The kept messages, oldest first.</summary>
    public (LogLevel level, string message)[] Snapshot()
    {
        lock (m_Ring)
        {
            var lines = new (LogLevel, string)[m_Count];
            int first = (m_Next - m_Count + m_Ring.Length) % m_Ring.Length;
            for (int i = 0; i < m_Count; i++) lines[i] = m_Ring[(first + i) % m_Ring.Length];
            return lines;
        }
    }
}
