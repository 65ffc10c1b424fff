using BenchmarkDotNet.Running;

namespace Korvane.Benchmarks;

/// <summary>Entry point: pick benchmarks with --filter, e.g. --filter '*Frame*' --job short.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
