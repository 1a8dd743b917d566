using Dustrix.Engine.Content;

namespace Dustrix.Game.Content;

/// <summary>Every data file the game reads from content/, and the record each holds. A new data file is added here, and only here.</summary>
public static class ContentCatalogue
{
    /// <summary>The balance tables: growth, body scale and speed per size class.</summary>
    public static readonly ContentFile<BalanceTables> Balance = new("balance.yaml");

    /// <summary>The object catalogue: every kind of suckable object, one file per group.</summary>
    public static readonly ContentFolder<ObjectGroup> Objects = new("objects");

    /// <summary>Road networks for traffic, one per file; a map places the ones it names, so the folder may be empty.</summary>
    public static readonly ContentFolder<RoadNetwork> Roads = new("roads", minimumFiles: 0);

    /// <summary>Room templates, one per file; every house draws its four rooms from them. A map with its house built in needs none, so the folder may be empty.</summary>
    public static readonly ContentFolder<RoomTemplate> Rooms = new("rooms", minimumFiles: 0);

    /// <summary>The playable maps, "city" first.</summary>
    public static readonly ContentFile<MapList> Maps = new("maps.yaml");

    /// <summary>The city of each map, one file per map, named after its id.</summary>
    public static readonly ContentFolder<MapLayout> MapLayouts = new("maps");

    /// <summary>The round's length per cohort, the loading screen's minimum time and the rules on vacuums eating each other.</summary>
    public static readonly ContentFile<Match.RoundSettings> Round = new("round.yaml");

    /// <summary>The vacuum every player drives, and the opponents' nickname and light-colour pools.</summary>
    public static readonly ContentFile<VacuumContent> Vacuum = new("vacuum.yaml");

    /// <summary>The player's skins in shop order and the skins only opponents wear.</summary>
    public static readonly ContentFile<SkinList> Skins = new("skins.yaml");

    /// <summary>How a city waypoint looks around itself for objects big opponents can swallow.</summary>
    public static readonly ContentFile<Players.AI.AINodeScanSettings> AINodeScan = new("ai-node-scan.yaml");

    /// <summary>The results screen's place points, the solo share thresholds and their points, and the loading tips.</summary>
    public static readonly ContentFile<UI.RoundScreenContent> RoundScreens = new("round-screens.yaml");

    /// <summary>Every achievement with its target, in registry order.</summary>
    public static readonly ContentFile<Progression.AchievementTable> Achievements = new("achievements.yaml");

    /// <summary>The build's channel family, version data and platform channel numbers.</summary>
    public static readonly ContentFile<ChannelSettings> Channel = new("channel.yaml");

    /// <summary>The Idle cohort's upgrades in button order; Speed, Money and Battery among them.</summary>
    public static readonly ContentFile<Progression.UpgradeTable> Upgrades = new("upgrades.yaml");

    /// <summary>Every outside address the game may talk to, with time-outs, the answer size cap and the settings service's retry waits.</summary>
    public static readonly ContentFile<Online.NetworkSettings> Network = new("network.yaml");

    /// <summary>The mini-game advert configuration the build starts with: switches, limits and advert-unit ids.</summary>
    public static readonly ContentFile<Sdk.Nalq.AdvertParams> Adverts = new("advert-config.yaml");

    /// <summary>What the paint and track demonstration scenes show.</summary>
    public static readonly ContentFile<DemoScenes> Demos = new("demos.yaml");

    /// <summary>All sources, in the order they are read and their problems listed.</summary>
    public static readonly IReadOnlyList<ContentSource> Sources = [Balance, Objects, Roads, Rooms, Maps, MapLayouts, Round, Vacuum, Skins, AINodeScan, RoundScreens, Achievements, Channel, Upgrades, Network, Adverts, Demos];

    /// <summary>Reads and checks every data file under the content folder <paramref name="root"/>.</summary>
    public static ContentSet Load(string root) => ContentLoader.Load(root, Sources);
}
