using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>
/// The advertising consent the player gave, in its own small file "advertising-consent.txt" of the
/// data folder ("personalised = yes|no", "ccpa = yes|no"), so the question is asked only once. A file
/// that cannot be read counts as no recorded choice (the question is asked again), with a warning, and
/// the answer then given replaces it.
/// </summary>
public sealed class ConsentRecord
{
    public const string FileName = DataFolderFiles.Consent;

    public bool? personalised;
    public bool? ccpa;

    public static string path => DataFolder.Combine(FileName);

    public static ConsentRecord Read()
    {
        var record = new ConsentRecord();
        string file = path;
        switch (SmallTextFile.TryReadLines(file, out string[] lines, out string problem))
        {
            case SmallTextFile.Outcome.Missing:
                return record;
            case SmallTextFile.Outcome.Empty:
                Log.Info($"The advertising consent file {file} is empty: no choice is recorded, so the consent will be asked.");
                return record;
            case SmallTextFile.Outcome.Unreadable:
                Log.Warning($"Could not read the advertising consent file {file} ({problem}); the consent will be asked again.");
                return record;
        }
        foreach (var raw in lines)
        {
            string line = raw.Trim();
            if (NameValueLine.IsEmpty(line)) continue;
            if (!NameValueLine.TrySplit(line, out string name, out string answer)
                || (name != "personalised" && name != "ccpa") || !TryAnswer(answer, out bool? value))
            {
                Log.Warning($"The advertising consent file {file} has an unreadable line '{LogText.Excerpt(line)}'; the consent will be asked again.");
                return new ConsentRecord();
            }
            if (name == "personalised") record.personalised = value;
            else record.ccpa = value;
        }
        return record;
    }

    public void Write()
    {
        string file = path;
        if (!TextFileReplacer.TryWrite(file, $"personalised = {Text(personalised)}\nccpa = {Text(ccpa)}\n", out string problem))
            Log.Error($"Could not record the advertising consent in {file}: {problem}");
    }

    private static bool TryAnswer(string text, out bool? value)
    {
        value = text switch { "yes" => true, "no" => false, _ => null };
        return value != null || text == "unset";
    }

    private static string Text(bool? v) => v == null ? "unset" : v.Value ? "yes" : "no";
}
