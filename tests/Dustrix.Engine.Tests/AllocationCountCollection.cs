namespace Dustrix.Engine.Tests;

/// <summary>
/// Tests that count the bytes a path allocates on their thread, run apart from the others: under
/// a full parallel run one of them was seen to count a few kilobytes now and then that it never
/// counts alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
