/*
 * Builds one menu scene in a headless host, then times whole host frames while a simulated pointer
 * moves across it. Setup comes first: four columns of buttons with icons, then an animated badge,
 * then the input screen size. A local frame function moves the pointer and advances the host; the
 * JIT warm-up and the measured loop both drive that same function, so the timed frames run code
 * that has already been exercised.
 */
using System.Diagnostics;
using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Bench;

/// <summary>
/// The headless UI pass of a busy menu: 240 widgets in layout groups, a mask, a looping
/// animator and a pointer sweeping over buttons. Prints time and bytes allocated per frame in
/// steady state (the target is zero bytes).
/// </summary>
internal static class UiBench
{
    /// <summary>Receives the badge's animation event.</summary>
    private sealed class Pulse : Component
    {
        public int Beats;

        public void Beat() => Beats++;
    }

    public static void Run()
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.CreateCanvas(host.World, "Menu", new Vector2(1080, 1920));
        for (int column = 0; column < 4; column++)
        {
            // Columns start at x = 20, 280, 540 and 800; each is 240 wide, so the last ends at
            // 1040, inside the 1080 canvas.
            var list = UiBuilder.CreateRect(canvas.Transform, $"List{column}", new Vector2(20 + column * 260, -20), new Vector2(240, 1800), new Vector2(0, 1));
            var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
            group.Spacing = 4;
            group.ChildControlWidth = true;
            group.ChildForceExpandHeight = false;
            if (column == 0)
            {
                UiBuilder.AddImage(list, Color.Black);
                list.SceneObject.AddComponent<Mask>();
            }
            for (int row = 0; row < 20; row++)
            {
                var button = UiBuilder.CreateButton(list.Transform, $"Button{row}", Vector2.Zero, new Vector2(10, 60), Color.Blue, $"Item {row}");
                button.OnClick.Add(() => { });
                UiBuilder.AddImage(UiBuilder.CreateRect(button.Transform, "Icon", new Vector2(10, 0), new Vector2(40, 40), new Vector2(0, 0.5f)), Color.White);
            }
        }
        var badge = UiBuilder.CreateRect(canvas.Transform, "Badge", Vector2.Zero, new Vector2(80, 80));
        UiBuilder.AddImage(badge, Color.Yellow);
        var controller = new AnimatorController("Badge");
        // The scale returns to one at the end of the clip, so it loops without a jump, while alpha
        // falls from 1 to 0.5 and snaps back. The event carries only a method name, which the
        // Pulse component on the same badge supplies.
        controller.AddState("Pulse", new AnimationClip("Pulse", loop: true)
            .LocalScale("", (0, Vector3.One), (0.5f, new Vector3(1.2f)), (1, Vector3.One))
            .Alpha("", (0, 1f), (1, 0.5f))
            .Event(0.5f, nameof(Pulse.Beat)));
        badge.SceneObject.AddComponent<Pulse>();
        badge.SceneObject.AddComponent(new Animator { Controller = controller });
        host.Input.Screen(1080, 1920);

        void Frame(int i)
        {
            // X runs from 100 to 999 and y from 1800 down to 101; at i = 250, 1750 wraps to 50,
            // giving (350, 1750).
            host.Input.MoveTo(100 + i % 900, 1800 - (i * 7) % 1700);
            host.Frame();
        }

        int warmFrames = 0;
        var warmup = JitWarmup.Run(() =>
        {
            // The counter carries on across batches, so the pointer keeps sweeping instead of
            // repeating the first 100 positions.
            for (int k = 0; k < 100; k++) Frame(warmFrames++);
        });
        const int frames = 5000;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(i);
        watch.Stop();
        // The variable held the starting count and now becomes the difference, covering this
        // thread only.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int items = UiSystem.Of(host.World).DrawList.Length;
        Console.WriteLine(JitWarmup.Describe(warmup));
        Console.WriteLine($"ui: {items} draw items, {watch.Elapsed.TotalMicroseconds / frames:F1} µs per frame (layout, hit-test, tints, animator), {bytes / (double)frames:F1} bytes allocated per frame");
    }
}
