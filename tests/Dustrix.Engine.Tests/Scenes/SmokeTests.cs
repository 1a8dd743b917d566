/*
 * Runs one component through five frames as a quick check that handlers and a routine work
 * together, with all calls noted in a single list in the order they happen.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Scenes;

public class SmokeTests
{
    private sealed class Counter : Component
    {
        public readonly List<string> Calls = [];
        protected internal override void OnWake() => Calls.Add("wake");
        protected internal override void OnEnabled() => Calls.Add("enable");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnLateFrame() => Calls.Add("late");
        protected internal override void OnFixedStep() => Calls.Add("fixed");

        public System.Collections.IEnumerator Wait()
        {
            Calls.Add("r0");
            // StartRoutine has already run the part above by the time it returns, so r0 comes
            // before the first frame.
            yield return new WaitForGameSeconds(0.05f);
            Calls.Add("r1");
        }
    }

    [Fact]
    public void Handlers_run_in_frame_order()
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("a");
        var c = o.AddComponent<Counter>();
        c.StartRoutine(c.Wait());
        host.Frame(0.02);
        host.Frame(0.02);
        host.Frames(3, 0.02);
        // These nine entries end before the 0.05 second wait can; the five frames together last
        // 0.1 seconds, enough for r1.
        Assert.Equal(["wake", "enable", "r0", "first", "frame", "late", "fixed", "frame", "late"], c.Calls.Take(9));
        Assert.Contains("r1", c.Calls);
    }
}
