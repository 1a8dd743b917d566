namespace Dustrix.Game.Tests.Sdk;

public static class HttpAssert
{
    /// <summary>
    /// The frame never waits on the network: the answer came on a later frame than the request,
    /// frames went on at their pace the whole time (at least 20 a second), and none was long. The
    /// frame-length bound is only a sanity check, far below every server stall in these tests.
    /// </summary>
    public static void FramesKeptRunning(FrameRun run, string what)
    {
        Assert.True(run.Frames >= 1, $"{what}: the answer came inside the request call");
        Assert.True(run.Frames >= run.Elapsed.TotalSeconds * 20, $"{what}: only {run.Frames} frames in {run.Elapsed.TotalSeconds:0.00} s");
        Assert.True(run.LongestFrame < TimeSpan.FromMilliseconds(250), $"{what}: a frame took {run.LongestFrame.TotalMilliseconds:0} ms");
    }
}
