using Dustrix.Desktop.Platform;

namespace Dustrix.Desktop.Tests;

/// <summary>Freed native memory is handed back once per finished resize: not at opening, not while an edge is dragged.</summary>
public class WindowResizeWatchTests
{
    private const int Settle = WindowResizeWatch.SettleFrames;

    /// <summary>Runs of (frames, width) at a fixed height: each run draws that many frames at that width.</summary>
    public static TheoryData<string, (int Frames, int Width)[], int> Cases => new()
    {
        { "the opening size is no resize", [(Settle * 3, 800)], 0 },
        { "one resize, once it has held", [(5, 800), (Settle, 640), (Settle * 4, 640)], 1 },
        { "not before the size has held long enough", [(5, 800), (Settle - 1, 640)], 0 },
        { "a drag that changes the size every frame, then rests", [(5, 800), (1, 790), (1, 780), (1, 770), (1, 760), (Settle, 750)], 1 },
        { "two resizes apart", [(5, 800), (Settle, 640), (Settle, 1024)], 2 },
        { "back to the old size is a resize too", [(5, 800), (10, 640), (Settle, 800)], 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Returns_memory_once_per_finished_resize(string story, (int Frames, int Width)[] runs, int expected)
    {
        int returned = 0;
        var watch = new WindowResizeWatch(() => ++returned > 0);
        foreach (var (frames, width) in runs)
            for (int f = 0; f < frames; f++) watch.Update(width, 600);
        Assert.True(expected == returned, $"{story}: returned {returned} times, expected {expected}");
        Assert.Equal(returned, watch.SettledResizes);
    }
}
