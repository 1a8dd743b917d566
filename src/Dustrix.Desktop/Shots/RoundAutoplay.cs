using Dustrix.Engine.Input;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;

namespace Dustrix.Desktop.Shots;

/// <summary>
/// Plays a round for a picture: hands the human vacuum to the autopilot as soon as it exists and
/// taps the middle of the screen twice a second until the vacuum plays, as a player starting the
/// round would.
/// </summary>
public sealed class RoundAutoplay(World world, ScriptedInput input)
{
    private const double TapEvery = 0.5;
    private double lastTap = double.NegativeInfinity;

    /// <summary>Call before each frame: hands over the vacuum once it exists and taps while it waits to play.</summary>
    public void BeforeFrame()
    {
        var human = Player.instance;
        if (human == null) return;
        if (human.GetComponent<Autopilot>() == null) human.SceneObject.AddComponent<Autopilot>();
        if (human.playerState == BasePlayer.State.PLAYING) return;
        double now = world.Clock.RealTimeAsDouble;
        if (now - lastTap < TapEvery) return;
        lastTap = now;
        input.MoveTo(world.Input.ScreenWidth * 0.5f, world.Input.ScreenHeight * 0.5f).Press().Release();
    }
}
