using System.Text;

namespace Quillmoor.Platform;

/// <summary>
/// Writes a small text file whole (UTF-8 without a byte-order mark) as the save is written: a
/// temporary file, flushed to disk, then moved over the old one, and the folder flushed, so neither
/// a crash nor a power cut leaves half a file, an empty one or the old one back. On failure the temporary file is
/// removed, the old file is left as it was, and the caller gets the reason to report.
/// </summary>
public static class TextFileReplacer
{
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Opens <paramref name="path"/>, a temporary name of the game's own, as a new empty file.
    /// Whatever stands there is removed first: a file left by a crash, or a pipe, whose opening for
    /// writing would wait until something reads it.
    /// </summary>
    public static FileStream CreateTemporary(string path, bool buffered = true)
    {
        File.Delete(path);
        // Unbuffered for a caller that writes its bytes in one go: no buffer of the stream's own to allocate.
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, buffered ? 4096 : 0);
    }

    public static bool TryWrite(string path, string text, out string problem)
    {
        string tmp = path + FileForms.TemporarySuffix;
        try
        {
            using (var stream = CreateTemporary(tmp))
            {
                stream.Write(s_Utf8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            // The move replaces a link at the name itself, never what it leads to.
            LinkAtOwnName.WarnBeforeReplacing(path);
            File.Move(tmp, path, overwrite: true);
            // The rename lives in the folder: flush it too, or a power cut can bring back the old file or none.
            FolderSync.FlushFolderOf(path);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
