using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;
using Dustrix.Game.Tests.Match;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.Progression;

/// <summary>
/// A round's world in a cohort (Idle unless told) with the money, an upgrade registry over the
/// given upgrades (a Battery, a Speed and a per-map Money unless told) and, on request, their
/// buttons; three maps to select between.
/// </summary>
internal sealed class UpgradeFixture : IDisposable
{
    private readonly RoundFixture round;

    /// <summary>Battery: 2.5 s a level up to 3; Speed: 10 % a level without end, quadratic prices; Money: per map, defaults.</summary>
    public static List<Upgrade> Standard() =>
    [
        new Upgrade { id = UpgradeManager.BatteryId, displayName = "Battery", affectMultiplier = 2.5f, affectSuffix = " s", maxLevel = 3, color = new(0f, 1f, 0f) },
        new Upgrade { id = UpgradeManager.SpeedId, displayName = "Speed", affectMultiplier = 10f, useExpo = false },
        new Upgrade { id = UpgradeManager.MoneyId, displayName = "Money", perMapUpgrade = true },
    ];

    public UpgradeFixture(string cohort = Publisher.IdleCohort, List<Upgrade>? upgrades = null, int money = 0, bool buttons = false, Action<UpgradeFixture>? seed = null)
    {
        round = new RoundFixture(cohort);
        Game.maps = [.. new[] { "city", "suburb", "harbour" }.Select(id => new GameMap { id = id, name = id, price = 0, unlockMessage = "", idleModeUnlockMessage = "" })];
        seed?.Invoke(this);
        Store.SetInt(MoneyManager.MoneyKey, money);
        Money = World.CreateObject("MoneyManager").AddComponent<MoneyManager>();
        Upgrades = (UpgradeManager)World.CreateObject("UpgradeManager").AddComponent(new UpgradeManager { newUpgrades = upgrades ?? Standard() });
        if (buttons)
        {
            var canvas = UiBuilder.CreateCanvas(World, "Canvas", RoundUiLook.ReferenceSize);
            Buttons = UpgradeButtonsBuilder.Build(UiBuilder.CreateFill(canvas.Transform, "Upgrades").Transform, new RoundUiLook(), Upgrades);
        }
        Host.Frame();
    }

    public Dustrix.Engine.Hosting.HeadlessHost Host => round.Host;
    public World World => round.World;
    public Dustrix.Engine.Storage.KeyValueStore Store => round.Store;
    public string StorePath => round.StorePath;
    public CapturingLogSink Log => round.Log;
    public GameManager Game => round.Game;
    public MoneyManager Money { get; }
    public UpgradeManager Upgrades { get; }
    public List<UIUpgrade> Buttons { get; } = [];

    public Upgrade this[string id] => Upgrades.GetUpgrade(id)!;

    /// <summary>The level stored under <paramref name="key"/> as it is on disk now, or null.</summary>
    public int? OnDisk(string key)
    {
        foreach (var entry in Dustrix.Engine.Storage.KeyValueStore.ReadFile(StorePath))
            if (entry.Key == key) return entry.IntValue;
        return null;
    }

    public void Dispose() => round.Dispose();
}
