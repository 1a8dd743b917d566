using Dustrix.Desktop.Platform;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// A person at the running game's window (1280 × 720): the game, the XTest hands and the window,
/// with the moves every play-through makes. Each move acts as a person would (a click on a
/// button's centre, again if the screen did not answer) and waits for the line the game logs
/// when it has answered; a move that gets no answer within <see cref="Wait"/> fails the test
/// with the game's output.
/// </summary>
public sealed class WindowPlayer : IDisposable
{
    public const string MenuShown = "Show Main Menu", MapLoading = "Loading map '", MapReady = "Finish Fake Loading";
    public const string RoundStarts = "The round starts", ResultsShown = "SHOW END LEADERBOARD";

    /// <summary>Centres of the buttons, from the window's top-left, where the 1280 × 720 layout puts them.</summary>
    public static readonly (int X, int Y) Play = (640, 647), Continue = (640, 642), Skins = (139, 659);
    public static readonly (int X, int Y) ShopSelect = (640, 642), ShopBack = (146, 646), ShopNext = (1170, 300), ShopPrevious = (110, 300);
    public static readonly (int X, int Y) UnlockClose = (640, 614), ReminderNotNow = (770, 542), WindowCentre = (640, 360);

    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(90);

    private static readonly ulong[] SteeringKeys = ['w', 'd', 's', 'a'];

    /// <summary>Waits for <paramref name="game"/>'s main menu and its window, and gives the window the focus.</summary>
    public WindowPlayer(GameProcess game)
    {
        Game = game;
        game.WaitForOutput(MenuShown, Wait);
        X = new XTestDriver();
        Window = X.WaitForWindow(GameWindow.Title, Wait);
        X.SetFocus(Window, true);
    }

    public GameProcess Game { get; }

    public XTestDriver X { get; }

    public nint Window { get; }

    /// <summary>True while the main menu is the latest screen the game opened (shown after the latest map began loading).</summary>
    public bool AtMenu => Game.LastLineWith(MenuShown) > Game.LastLineWith(MapLoading);

    public void Click((int X, int Y) at) => X.QuickClick(Window, at.X, at.Y);

    /// <summary>Taps a key: pressed, held for a few frames, let go.</summary>
    public void Tap(ulong keysym) => X.Chord(keysym);

    /// <summary>Presses F12 and reads back the screenshot the game saved.</summary>
    public Picture Screenshot()
    {
        int shots = Game.CountOutput("Screenshot saved to ");
        Tap(XTestDriver.KeyF12);
        Game.WaitForMoreOutput("Screenshot saved to ", shots, Wait);
        return new Picture(Game.LatestScreenshot());
    }

    /// <summary>Clicks PLAY on the menu until a map loads, and waits until it is ready to play.</summary>
    public void PressPlay() => ClickUntil(Play, MapLoading, "PLAY did not start loading a map", then: MapReady);

    /// <summary>
    /// Presses PLAY on the menu from the keyboard, whatever the window's size: Esc twice (out of
    /// the shop, an unlock screen or the name field, and the focus let go), Tab to PLAY, the menu's
    /// first control, and Enter; again until a map loads, then waits until it is ready to play.
    /// </summary>
    public void PressPlayByKeys() => ActUntil(() =>
    {
        foreach (var key in new[] { XTestDriver.KeyEscape, XTestDriver.KeyEscape, XTestDriver.KeyTab, XTestDriver.KeyReturn })
        {
            Tap(key);
            Thread.Sleep(150);
        }
    }, MapLoading, "Tab and Enter did not press PLAY", every: TimeSpan.FromSeconds(2), then: MapReady);

    /// <summary>Clicks the middle of the window until the start countdown lets the round begin (it takes no click in its first three seconds).</summary>
    public void ClickToStart() => ClickUntil(WindowCentre, RoundStarts, "the round never started", every: TimeSpan.FromMilliseconds(300));

    /// <summary>Waits for the results, lets their rows slide in, and clicks their continue until the main menu is back.</summary>
    public void ContinueToMenu()
    {
        WaitUntil(() => Game.LastLineWith(ResultsShown) > Game.LastLineWith(MapLoading), "the round did not end in the results");
        Thread.Sleep(2500);
        ClickUntil(Continue, MenuShown, "continue did not return to the main menu");
    }

    /// <summary>Drives round the map with the steering keys, a second or so on each, until <paramref name="done"/> (true) or <paramref name="timeout"/> (false); fails when the game ends.</summary>
    public bool SteerUntil(Func<bool> done, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        for (int turn = 0; !done() && DateTime.UtcNow < deadline; turn++)
        {
            Assert.False(Game.HasExited, $"the game ended:\n{Game.Output}");
            ulong key = SteeringKeys[turn % SteeringKeys.Length];
            X.Key(key, true);
            Thread.Sleep(1200);
            X.Key(key, false);
        }
        return done();
    }

    /// <summary>
    /// Clicks <paramref name="at"/>, then again every <paramref name="every"/> (a second unless
    /// given), until one more line than before holds <paramref name="answer"/>; then, if given,
    /// waits for one more line holding <paramref name="then"/> too.
    /// </summary>
    public void ClickUntil((int X, int Y) at, string answer, string what, TimeSpan? every = null, string? then = null) =>
        ActUntil(() => Click(at), answer, what, every, then);

    /// <summary>As <see cref="ClickUntil"/>, with <paramref name="act"/> for the click.</summary>
    public void ActUntil(Action act, string answer, string what, TimeSpan? every = null, string? then = null)
    {
        int before = Game.CountOutput(answer), thenBefore = then == null ? 0 : Game.CountOutput(then);
        var deadline = DateTime.UtcNow + Wait;
        var pause = every ?? TimeSpan.FromSeconds(1);
        while (Game.CountOutput(answer) == before)
        {
            Assert.True(DateTime.UtcNow < deadline && !Game.HasExited, $"{what} within {Wait.TotalSeconds} s:\n{Game.Output}");
            act();
            var next = DateTime.UtcNow + pause;
            while (DateTime.UtcNow < next && Game.CountOutput(answer) == before) Thread.Sleep(50);
        }
        if (then != null) Game.WaitForMoreOutput(then, thenBefore, Wait);
    }

    /// <summary>Waits until <paramref name="done"/>; fails saying <paramref name="what"/> after <see cref="Wait"/> or when the game ends first.</summary>
    public void WaitUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + Wait;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline && !Game.HasExited, $"{what} within {Wait.TotalSeconds} s:\n{Game.Output}");
            Thread.Sleep(50);
        }
    }

    public void Dispose() => X.Dispose();
}
