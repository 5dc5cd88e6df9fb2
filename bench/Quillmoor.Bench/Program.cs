using BenchmarkDotNet.Running;

namespace Quillmoor.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Quillmoor.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(RunnerBenchmarks).Assembly).Run(args);
}
