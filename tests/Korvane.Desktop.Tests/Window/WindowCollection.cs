namespace Korvane.Desktop.Tests.Window;

/// <summary>Windows open one at a time: MonoGame keeps one game per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Real window";
}
