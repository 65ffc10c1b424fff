using BenchmarkDotNet.Attributes;
using Korvane.Engine;

namespace Korvane.Benchmarks;

/// <summary>Cost of headless frames of the busy scene: one frame, and the 600 frames of ten seconds of play.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World world = null!;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1 });
        BusyScene.Build(world);
        host = new HeadlessHost(world);

        // Past the first frames, which run the start calls and begin the sequences.
        host.RunFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void OneFrame() => host.RunFrame();

    [Benchmark]
    public void SixHundredFrames() => host.RunFrames(600);
}
