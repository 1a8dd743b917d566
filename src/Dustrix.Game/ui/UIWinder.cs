using System.Globalization;
using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// A dial the player winds by circling the pointer clockwise round its centre, button held: every
/// full turn adds one to the count shown, every three turns make a stage, which fills the radial
/// ring once and bursts in the stage's colour. Moving backwards (since the knob's last step or
/// since the last frame), or by a quarter turn or more in one frame, winds nothing. Everything starts again from nothing each time the dial is enabled.
/// </summary>
public sealed class UIWinder : Component
{
    /// <summary>Turns a stage takes.</summary>
    public const float TurnsPerStage = 3f;

    /// <summary>Particles of the burst at each new stage, and the most the knob's trail emits a second.</summary>
    public const int BurstCount = 50, MaxTrailRate = 100;

    /// <summary>Turns wound, shown to one decimal.</summary>
    public float value;

    /// <summary>Turns wound, driving the stages and the ring.</summary>
    public float realValue;

    /// <summary>The last stage reached.</summary>
    public int intValue;

    /// <summary>Whether winding is allowed.</summary>
    public bool canWind = true;

    /// <summary>One colour per stage (authored); winding past the last keeps the last.</summary>
    public List<Color> colors = [];

    /// <summary>The radial ring on <see cref="windBase"/>, filled by the progress within a stage.</summary>
    public Image? windRadial;

    /// <summary>The dial: its centre is what the pointer circles, its height sets the knob's reach.</summary>
    public UiRect? windBase;

    /// <summary>The knob that follows the pointer, a child of <see cref="windBase"/>.</summary>
    public UiRect? windHandle;

    /// <summary>The knob's distance from the centre, as a share of the dial's height.</summary>
    public float radius = 0.8f;

    /// <summary>The turns wound, as text.</summary>
    public Text? hudValue;

    /// <summary>The burst at each new stage, and the knob's trail.</summary>
    public UiParticleBurst? psBurst, psWindHandle;

    /// <summary>Particles the knob's trail emits a second; 0 while the dial is not being wound.</summary>
    public float emission;

    /// <summary>The pointer's direction from the centre at the last wound step (UI axes, up is +Y).</summary>
    public Vector2 lastAngle = Vector2.UnitY;

    /// <summary><see cref="value"/> at the last wound step.</summary>
    public float lastValue;

    private float trailOwed;
    private Vector2? previousFinger;

    protected override void OnFirstFrame()
    {
        emission = 0;
        if (hudValue != null) hudValue.Content = "";
    }

    protected override void OnEnabled()
    {
        lastAngle = Vector2.UnitY;
        PlaceHandle(lastAngle);
        if (windRadial != null) windRadial.FillAmount = 0;
        if (hudValue != null) hudValue.Content = "";
        intValue = 0;
        value = realValue = lastValue = 0;
        previousFinger = null;
        canWind = true;
    }

    protected override void OnFrame()
    {
        if (!canWind || windBase == null || !Input.GetButton(0) || FingerDirection() is not Vector2 finger)
        {
            previousFinger = null;
            emission = 0;
            return;
        }
        float angle = SignedDegrees(finger, lastAngle);
        // The knob only follows a pointer going clockwise now: one circling backwards would
        // otherwise come round behind the knob and be counted as a step forwards.
        bool forwards = previousFinger is not Vector2 previous || SignedDegrees(finger, previous) > 0;
        previousFinger = finger;
        if (!(angle > 0 && angle < 90) || !forwards)
        {
            emission = 0;
            return;
        }
        realValue += angle / 360f;
        value += angle / 360f;
        lastAngle = finger;
        PlaceHandle(finger);

        int reached = (int)(realValue / TurnsPerStage);
        var color = colors.Count == 0 ? Color.White : colors[Math.Min(reached, colors.Count - 1)];
        if (reached > intValue)
        {
            if (psBurst != null)
            {
                psBurst.startColor = color;
                psBurst.Emit(BurstCount);
            }
            intValue = reached;
        }
        emission = Math.Clamp((value - lastValue) * 1000f, 0, MaxTrailRate);
        lastValue = value;
        EmitTrail(color);
        if (windRadial != null)
        {
            float stage = realValue / TurnsPerStage;
            windRadial.FillAmount = stage - MathF.Floor(stage);
            windRadial.Color = color;
        }
        if (hudValue != null)
            hudValue.Content = (Math.Round(value * 10, MidpointRounding.ToEven) / 10).ToString("G", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The angle in degrees from <paramref name="finger"/> to <paramref name="last"/>, positive when
    /// the pointer has gone clockwise from <paramref name="last"/> to <paramref name="finger"/>.
    /// </summary>
    public static float SignedDegrees(Vector2 finger, Vector2 last) =>
        MathF.Atan2(finger.X * last.Y - finger.Y * last.X, Vector2.Dot(finger, last)) * 180f / MathF.PI;

    /// <summary>The unit direction from the dial's centre to the pointer, up being +Y; null with the pointer on the centre.</summary>
    private Vector2? FingerDirection()
    {
        var r = windBase!.ScreenRect;
        var pointer = Input.PointerPosition;
        // Screen rows run downwards; the dial's directions run up.
        var d = new Vector2(pointer.X - (r.X + r.Width / 2), (r.Y + r.Height / 2) - pointer.Y);
        return d.LengthSquared() < 1e-6f ? null : Vector2.Normalize(d);
    }

    private void PlaceHandle(Vector2 direction)
    {
        if (windHandle != null && windBase != null) windHandle.AnchoredPosition = direction * windBase.Size.Y * radius;
    }

    private void EmitTrail(Color color)
    {
        if (psWindHandle == null) return;
        psWindHandle.startColor = color;
        trailOwed += emission * Clock.DeltaTime;
        int whole = (int)trailOwed;
        if (whole <= 0) return;
        trailOwed -= whole;
        psWindHandle.Emit(whole);
    }
}
