using BenchmarkDotNet.Running;

namespace DuvaraZuri.Bench;

public static class Program
{
    // Run all: dotnet run -c Release --project bench/DuvaraZuri.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
