using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace Korvane.Benchmarks;

/// <summary>Entry point: pick benchmarks with --filter, e.g. --filter '*Frame*' --job short.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // The window and long-run measurements of benchmarks/measure.sh are not BenchmarkDotNet benchmarks.
        if (Measure.MeasureCommand.TryRun(args) || Sound.ExportSounds.TryRun(args))
        {
            return;
        }

        RunBenchmarks(args);
    }

    // Apart, so a window measurement never loads BenchmarkDotNet: the game it measures does not carry it,
    // and its code and data would count in the window's memory.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
