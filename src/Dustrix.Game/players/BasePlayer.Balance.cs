using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;

namespace Dustrix.Game.Players;

public abstract partial class BasePlayer
{
    /// <summary>
    /// Growth points a vacuum of <paramref name="sc"/> collects to reach the next class, from the
    /// match controller's balance; never below 1, so the growth share can always be worked out.
    /// </summary>
    protected internal virtual int GrowthNeeded(Pickup.SizeClass sc) =>
        Math.Max(1, GameManager.instance?.GetPlayerSizeUpAmount(sc) ?? 1);

    /// <summary>Body scale of a vacuum of <paramref name="sc"/> (1 is the starting scale), from the match controller's balance.</summary>
    protected internal virtual float ClassScale(Pickup.SizeClass sc) => GameManager.instance?.GetPlayerSize(sc) ?? 1f;

    /// <summary>Movement speed factor of a vacuum of <paramref name="sc"/>, from the match controller's balance.</summary>
    protected internal virtual float ClassSpeed(Pickup.SizeClass sc) => GameManager.instance?.GetPlayerSpeed(sc) ?? 1f;

    /// <summary>The round's human vacuum: the published one, else the first vacuum of the round that is not an AI opponent; null when there is none.</summary>
    public static BasePlayer? Human()
    {
        if (Player.instance is { } published) return published;
        var players = GameManager.instance?.players;
        if (players == null) return null;
        for (int i = 0; i < players.Count; i++)
            if (players[i].Exists() && players[i].isHuman) return players[i];
        return null;
    }
}
