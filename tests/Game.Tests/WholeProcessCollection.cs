namespace GateDash.Game.Tests;

/// <summary>
/// Tests that measure the whole process (its managed heap) run on their own,
/// after the others, so that no test running beside them moves the figures they compare.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessCollection
{
    public const string Name = "whole process";
}
