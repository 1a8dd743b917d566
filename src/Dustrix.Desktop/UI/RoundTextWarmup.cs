using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Desktop.UI;

/// <summary>
/// Warms up a round's texts (see <see cref="TextWarmup"/>) when it comes into play: when the
/// world drawn gets its match controller, when vacuums join or leave it, and when the window's
/// size (so the canvases' scale) changes. Besides the texts in the scene, it prepares the
/// vacuums' names and the words the round writes into its markers. The sizes are let go when
/// the round is gone. Checking costs a few comparisons a frame and allocates nothing.
/// </summary>
internal sealed class RoundTextWarmup
{
    private readonly TextWarmup warmup = new();
    private readonly List<string> words = [];
    private GameManager? match;
    private int players = -1, width, height;

    /// <summary>Call once a frame, after the UI's layout for a window of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>.</summary>
    public void Update(World world, UiRenderer ui, int screenWidth, int screenHeight)
    {
        var current = world.Services.Find<GameManager>();
        if (!current.Exists()) current = null;
        int count = current?.players.Count ?? 0;
        if (ReferenceEquals(current, match) && count == players && screenWidth == width && screenHeight == height) return;
        bool hadRound = match != null;
        match = current;
        players = count;
        width = screenWidth;
        height = screenHeight;
        if (current == null)
        {
            if (hadRound) ui.Fonts.ReleaseHeld();
            return;
        }

        words.Clear();
        foreach (var player in current.players)
            if (player.Exists()) words.Add(player.playerName);
        words.Add(BasePlayer.EatSuffix);
        words.Add(BasePlayer.ComboSuffix);
        words.Add(BreakablePickup.BreakMessage);
        warmup.Prepare(world, ui, words);
        words.Clear();
    }
}
