/*
 * Winds a UIWinder by leading a simulated pointer round it and checks the turn count, the ring's
 * fill and colour, the star bursts, the trail and the reset on enabling. The nested Dial builds
 * the widget on a headless host and leaves the pointer straight above the centre. Its Circle
 * method then moves the pointer one step and runs one frame at a time, because the winder works
 * from the change in angle between frames. Turns add up over successive Circle calls on the same
 * Dial.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public sealed class UIWinderTests
{
    /// <summary>Degrees the pointer moves round the dial each frame; a full circle is 36 frames.</summary>
    private const float StepDegrees = 10;

    /// <summary>
    /// The ring shows what is left after whole stages of three turns, as a part of three: 7 turns
    /// make two bursts and leave 1, so the fill is 1/3, while exactly 3 leaves 0. Winding backwards
    /// from nothing stays at zero with an empty text.
    /// </summary>
    public static TheoryData<float, string, int, float> Windings => new()
    {
        // turns circled (negative: anticlockwise), the count shown, stage bursts, the ring's fill
        { -2, "", 0, 0 },
        { 1, "1", 0, 1 / 3f },
        { 2.5f, "2.5", 0, 2.5f / 3 },
        { 3, "3", 1, 0 },
        { 7, "7", 2, 1 / 3f },
    };

    [Theory]
    [MemberData(nameof(Windings))]
    public void Circling_clockwise_winds_a_turn_a_circle_and_every_third_turn_bursts_and_restarts_the_ring(float turns, string shown, int bursts, float fill)
    {
        var dial = new Dial();
        dial.Circle(turns);

        Assert.Equal(shown, dial.Winder.hudValue!.Content);
        Assert.Equal(bursts, dial.Winder.intValue);
        Assert.Equal(bursts * UIWinder.BurstCount, dial.Burst.TotalEmitted);
        Assert.Equal(fill, dial.Winder.windRadial!.FillAmount, 3);
        // Compared to three decimals, since the value is a sum of many small float steps.
        Assert.Equal(Math.Max(0, turns), dial.Winder.value, 3);
    }

    [Fact]
    public void The_ring_takes_each_stage_colour_and_keeps_the_last_past_the_list()
    {
        var dial = new Dial();
        // The calls add up to 1, 4 and 10 turns, so the stages reached are 0, 1 and 3. Stage 3
        // lies past the two colours, and the last one has to stay.
        dial.Circle(1);
        Assert.Equal(Dial.Colours[0], dial.Winder.windRadial!.Color);
        dial.Circle(3);
        Assert.Equal(Dial.Colours[1], dial.Winder.windRadial.Color);
        dial.Circle(6);
        Assert.Equal(Dial.Colours[1], dial.Winder.windRadial.Color);
        Assert.Equal(3, dial.Winder.intValue);
    }

    [Fact]
    public void Jumps_of_a_quarter_turn_or_more_and_circling_with_the_button_up_wind_nothing_and_stop_the_trail()
    {
        var dial = new Dial();
        // Four steps of 90 degrees do go all the way round, but each is too large to count as
        // winding. The second call uses small steps with the button up, so only the button can
        // stop it.
        dial.Circle(1, stepDegrees: 90);
        dial.Circle(1, held: false);
        Assert.Equal(0, dial.Winder.value);
        Assert.Equal(0, dial.Winder.emission);

        // Proves that the trail does run on a proper wind, without which the zero checks would
        // mean little.
        dial.Circle(0.5f);
        Assert.True(dial.Winder.emission > 0);
        dial.Host.Input.Release();
        dial.Host.Frame();
        Assert.Equal(0, dial.Winder.emission);
    }

    [Fact]
    public void Enabling_the_dial_again_starts_from_nothing()
    {
        var dial = new Dial();
        dial.Circle(4);
        // The button goes up first, so no winding can be added once the dial is enabled again.
        dial.Host.Input.Release();
        dial.Winder.Enabled = false;
        dial.Host.Frame();
        dial.Winder.Enabled = true;
        dial.Host.Frame();
        // Four turns had left a value of 4, one stage and a third of the ring, so each of these
        // has something to lose.
        Assert.Equal((0f, 0f, 0, 0f), (dial.Winder.value, dial.Winder.realValue, dial.Winder.intValue, dial.Winder.windRadial!.FillAmount));
        // The handle returns to the top, 160 units above the centre, which is 0.8 of the dial's
        // size of 200.
        Assert.Equal(new Vector2(0, 200 * 0.8f), dial.Winder.windHandle!.AnchoredPosition);
    }

    /// <summary>A 200-unit dial in the middle of a 1280×720 screen, two stage colours, the pointer driven round it.</summary>
    private sealed class Dial
    {
        public static readonly Color[] Colours = [Color.FromHex("#4CD6A0"), Color.FromHex("#F0508C")];

        /// <summary>
        /// Degrees clockwise from the top, kept between Circle calls so that each goes on where the
        /// last one stopped; starting afresh would make a jump.
        /// </summary>
        private float angle;

        public Dial()
        {
            Host = new HeadlessHost(new GameLog(LogLevel.Warning));
            var world = Host.World;
            var canvas = UiBuilder.CreateCanvas(world, "Canvas", new Vector2(1280, 720));
            var dialRect = UiBuilder.CreateRect(canvas.Transform, "Dial", Vector2.Zero, new Vector2(200, 200));
            // Kept inactive while it is put together, so the winder first becomes active with the
            // ring, handle, text and burst all in place.
            dialRect.SceneObject.SetActive(false);
            var ring = UiBuilder.AddImage(dialRect, Color.White);
            ring.Type = ImageType.Filled;
            var handle = UiBuilder.CreateRect(dialRect.Transform, "Handle", Vector2.Zero, new Vector2(40, 40));
            var hud = UiBuilder.AddText(UiBuilder.CreateRect(dialRect.Transform, "Value", Vector2.Zero, new Vector2(100, 40)), "", 20, Color.White, TextAnchor.MiddleCenter);
            var burstRect = UiBuilder.CreateRect(dialRect.Transform, "Burst", Vector2.Zero, new Vector2(10, 10));
            for (int i = 0; i < 4; i++) UiBuilder.AddImage(UiBuilder.CreateRect(burstRect.Transform, "Star" + i, Vector2.Zero, new Vector2(8, 8)), Color.White);
            Burst = burstRect.SceneObject.AddComponent<UiParticleBurst>();
            // The fields are set before the component is added, and the colours are copied into a
            // collection of the winder's own.
            Winder = (UIWinder)dialRect.SceneObject.AddComponent(new UIWinder { windBase = dialRect, windRadial = ring, windHandle = handle, hudValue = hud, psBurst = Burst, colors = [.. Colours] });
            dialRect.SceneObject.SetActive(true);
            // One frame passes with the pointer wherever it began, then one with it at the top and
            // the button up. The first Circle step is therefore measured from angle 0.
            Host.Frame();
            Point();
            Host.Frame();
        }

        public HeadlessHost Host { get; }
        public UIWinder Winder { get; }
        public UiParticleBurst Burst { get; }

        /// <summary>Moves the pointer <paramref name="turns"/> times round the dial (clockwise when positive), a frame a step, the button held or not.</summary>
        public void Circle(float turns, bool held = true, float stepDegrees = StepDegrees)
        {
            // The button stays as set after the method returns, so a test that wants it up
            // afterwards has to release it.
            if (held) Host.Input.Press();
            else Host.Input.Release();
            // Rounding keeps a float error from dropping the last step: 2.5 turns at 10 degrees
            // make 90 steps.
            int steps = (int)MathF.Round(MathF.Abs(turns) * 360 / stepDegrees);
            for (int i = 0; i < steps; i++)
            {
                angle += MathF.Sign(turns) * stepDegrees;
                Point();
                Host.Frame();
            }
        }

        /// <summary>The pointer 150 pixels from the screen's centre at the current angle, clockwise from straight up.</summary>
        private void Point()
        {
            // Screen Y grows downwards, hence the minus: angle 0 gives (640, 210) above the centre
            // and 90 degrees gives (790, 360) to its right.
            float a = angle * MathF.PI / 180;
            Host.Input.MoveTo(640 + 150 * MathF.Sin(a), 360 - 150 * MathF.Cos(a));
        }

    }
}
