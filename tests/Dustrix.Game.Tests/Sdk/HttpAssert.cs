namespace Dustrix.Game.Tests.Sdk;

public static class HttpAssert
{
    /// <summary>
    /// The frame never waits on the network: the answer came on a later frame than the request,
    /// frames went on the whole time, and none was long. The rate (5 a second) and length bounds
    /// are loose on purpose, far from every server stall in these tests, so a busy machine that
    /// runs the test slowly does not fail it; a frame that waited on the network would.
    /// </summary>
    public static void FramesKeptRunning(FrameRun run, string what)
    {
        Assert.True(run.Frames >= 1, $"{what}: the answer came inside the request call");
        Assert.True(run.Frames >= run.Elapsed.TotalSeconds * 5, $"{what}: only {run.Frames} frames in {run.Elapsed.TotalSeconds:0.00} s");
        Assert.True(run.LongestFrame < TimeSpan.FromMilliseconds(250), $"{what}: a frame took {run.LongestFrame.TotalMilliseconds:0} ms");
    }
}
