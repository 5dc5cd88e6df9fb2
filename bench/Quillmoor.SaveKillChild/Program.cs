namespace Quillmoor.Bench;

/// <summary>Quillmoor.SaveKillChild FOLDER: reads the save in FOLDER, then saves in a loop until killed (<see cref="SaveKill.Child"/>).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1) return SaveKill.Child(args[0]);
        Console.Error.WriteLine("save-kill child: usage: Quillmoor.SaveKillChild FOLDER");
        return 2;
    }
}
