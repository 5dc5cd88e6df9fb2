namespace Quillmoor.Platform;

/// <summary>Releases a log or analytics sink at exit without letting its failure stop the others.</summary>
internal static class SinkRelease
{
    public static void Dispose(object sink, string what)
    {
        if (sink is not IDisposable disposable) return;
        try
        {
            disposable.Dispose();
        }
        catch (Exception e)
        {
            try
            {
                Console.Error.WriteLine($"[warning] Closing a {what} sink failed: {LogText.Escape(e.Message)}");
            }
            catch (Exception)
            {
                // Nowhere left to say it.
            }
        }
    }
}
