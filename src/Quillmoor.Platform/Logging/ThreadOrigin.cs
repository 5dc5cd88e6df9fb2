namespace Quillmoor.Platform;

/// <summary>
/// Marks an error with the thread it was raised on when another thread will meet it (background
/// work whose result the game thread waits for), so a crash report can tell where it began. The
/// mark is set by an exception filter: the error goes on unwinding untouched, stack and all.
/// </summary>
public static class ThreadOrigin
{
    private const string k_Key = "Quillmoor.thread";

    /// <summary>Runs <paramref name="body"/>, marking whatever escapes it as raised on <paramref name="thread"/>.</summary>
    public static T Run<T>(string thread, Func<T> body)
    {
        try
        {
            return body();
        }
        catch (Exception e) when (Mark(e, thread))
        {
            throw; // never reached: the filter says no
        }
    }

    /// <summary>The thread <paramref name="error"/> was raised on, when it was marked.</summary>
    public static string? Of(Exception error) => error.Data[k_Key] as string;

    private static bool Mark(Exception e, string thread)
    {
        if (!e.Data.Contains(k_Key)) e.Data[k_Key] = thread;
        return false;
    }
}
