using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

/// <summary>
/// A headless world with the round's interface built and a round's worth of vacuums that hold
/// only what the screens read. The match controller and the vacuums sit on a switched-off object,
/// so none of their own round logic runs; the screens only read their fields.
/// </summary>
internal sealed class RoundScreens
{
    public readonly HeadlessHost Host = new();
    public readonly GameManager Game;
    public readonly UIManager Ui;
    private readonly SceneObject holder;

    public RoundScreens(string cohort = "", RoundScreenContent? content = null, bool withGame = true)
    {
        Publisher.Connect(Host.World, new FixedCohort(cohort));
        holder = Host.World.CreateObject("Round");
        holder.SetActive(false);
        Game = holder.AddComponent<GameManager>();
        if (withGame) Host.World.Services.Set(Game);
        Ui = RoundUi.Build(Host.World.ActiveScene, content ?? new RoundScreenContent());
        Host.Frame();
    }

    public World World => Host.World;

    public UILeaderboard Live => UILeaderboard.instance!;

    public UIEndLeaderboard Results => UIEndLeaderboard.instance!;

    /// <summary>Adds vacuums with these scores in registration order; the one at <paramref name="human"/> is the human player, named "You".</summary>
    public List<BasePlayer> Players(int human, params int[] scores)
    {
        var added = new List<BasePlayer>();
        for (int i = 0; i < scores.Length; i++)
        {
            var o = World.CreateObject("P" + i);
            o.Transform.SetParent(holder.Transform);
            BasePlayer p = i == human ? o.AddComponent<Player>() : o.AddComponent<AIPlayer>();
            p.playerName = i == human ? "You" : "AI" + i;
            p.color = new Color(0.1f * i, 0.5f, 0.9f);
            p.score = scores[i];
            var crown = World.CreateObject("Crown" + i);
            crown.SetActive(false);
            p.crown = crown;
            if (p is Player h) World.Services.Set(h);
            Game.players.Add(p);
            added.Add(p);
        }
        return added;
    }

    private sealed class FixedCohort(string cohort) : IPublisherService
    {
        public string? GetCohort() => cohort;
        public void ReportGameStarted() { }
        public void ReportGameFinished(bool levelComplete, float score) { }
        public void CustomEvent(string eventName) { }
        public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> properties) { }
        public void HideCrossPromotion() { }
    }
}
