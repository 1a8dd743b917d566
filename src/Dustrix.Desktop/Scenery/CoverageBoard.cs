using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Players;

namespace Dustrix.Desktop.Scenery;

/// <summary>Shows each vacuum's share of the painted floor, refreshed a few times a second from the printer's coverage grid.</summary>
public sealed class CoverageBoard : Component
{
    /// <summary>Seconds between two refreshes.</summary>
    public const float Period = 0.25f;

    public TexturePrinter? printer;

    /// <summary>The vacuums, in the grid's player order.</summary>
    public List<BasePlayer> players = [];

    /// <summary>One line per vacuum, in the same order.</summary>
    public List<Engine.UI.Text> lines = [];

    [RuntimeState] private float due;
    [RuntimeState] private readonly char[] buffer = new char[64];

    protected override void OnFrame()
    {
        if (Clock.Time < due || !printer.Exists()) return;
        due = Clock.Time + Period;
        printer!.CalculatePlayerScores(players);
        for (int k = 0; k < players.Count && k < lines.Count; k++) Write(lines[k], players[k]);
    }

    /// <summary>"name  12.3%", the score being per mille of the floor.</summary>
    private void Write(Engine.UI.Text line, BasePlayer player)
    {
        var span = buffer.AsSpan();
        int n = 0;
        var name = player.playerName.AsSpan();
        name[..Math.Min(name.Length, 40)].CopyTo(span);
        n += Math.Min(name.Length, 40);
        span[n++] = ' ';
        span[n++] = ' ';
        (player.score / 10f).TryFormat(span[n..], out int written, "0.0", System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        span[n++] = '%';
        line.SetContent(span[..n]);
    }
}
