namespace Korvane.Game.Tests;

/// <summary>
/// Tests that set something every world of the process reads (the run's cache, GameCache.Use): they run on
/// their own, after the classes that run side by side, so no other world picks their setting up.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Settings of the whole process";
}

/// <summary>
/// Tests that synthesize the whole music or paint the whole art afresh (to check it is pure, or what a cache
/// keeps of it), or mix whole battles of it: each churns through hundreds of megabytes of working memory, so they take turns with each
/// other while the rest of the run goes on beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class MadeAfresh
{
    public const string Name = "Art and sounds made afresh";
}
