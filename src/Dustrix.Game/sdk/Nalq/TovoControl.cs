using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk.Nalq;

/// <summary>
/// The mini-game advert controller: the advert-unit ids per kind and the switches and limits of
/// the advert configuration document, the count of banner closes, and the platform's factory of
/// advert units. Until a document is given it has no ids, so no unit loads. One per world.
/// </summary>
public sealed class TovoControl
{
    private readonly GameLog log;

    private TovoControl(GameLog log) => this.log = log;

    public static TovoControl Instance => World.Current is { } world ? InstanceIn(world) : new TovoControl(GameLog.Silent);

    public static TovoControl InstanceIn(World world) =>
        world.Services.Find<TovoControl>() ?? world.Services.Set(new TovoControl(world.Log));

    /// <summary>The document in use; the defaults (nothing on, no ids) until <see cref="Configure"/>.</summary>
    public AdvertParams Config { get; private set; } = new();

    public string[] bannerAdvertId = [];
    public string[] intersAdvertId = [];
    public string[] incentiveVideoAdvertId = [];
    public string[] nativeBannerAdvertId = [];
    public string[] nativeIntersAdvertId = [];
    public string[] nativeBigPictureAdvertId = [];
    public string[] floatIconAdvertId = [];

    /// <summary>How often the player closed a banner this run.</summary>
    public int bannerCloseNum;

    /// <summary>The platform's factory of advert units, or none.</summary>
    public TovoManageAdInterface? AdFactory { get; set; }

    /// <summary>Takes the switches and ids of <paramref name="document"/>; each id text is split at its commas.</summary>
    public void Configure(AdvertParams document)
    {
        Config = document;
        var ids = document.advertIdMini;
        bannerAdvertId = AdvertIdMini.Split(ids.bannerAdvertId);
        intersAdvertId = AdvertIdMini.Split(ids.intersAdvertId);
        incentiveVideoAdvertId = AdvertIdMini.Split(ids.incentiveVideoAdvertId);
        nativeBannerAdvertId = AdvertIdMini.Split(ids.nativeBannerAdvertId);
        nativeIntersAdvertId = AdvertIdMini.Split(ids.nativeIntersAdvertId);
        nativeBigPictureAdvertId = AdvertIdMini.Split(ids.nativeBigPictureAdvertId);
        floatIconAdvertId = AdvertIdMini.Split(ids.floatIconAdvertId);
        log.Info($"[TovoControl] Advert configuration in use: adverts {(document.advertSwitch ? "on" : "off")}, {bannerAdvertId.Length} banner, {intersAdvertId.Length} interstitial, {incentiveVideoAdvertId.Length} video units.");
    }

    /// <summary>Takes the document sent as <paramref name="json"/>; a text that cannot be used is logged and the defaults are taken instead.</summary>
    public void ConfigureFromJson(string? json) => Configure(AdvertParamsJson.Parse(json, log));

    /// <summary>A new unit of <paramref name="type"/> from the platform's factory, initialised (loading, on its beat); null (logged) when no factory is registered.</summary>
    public TovoAdInterface? CreateUnit(int type)
    {
        if (AdFactory != null)
        {
            var unit = AdFactory.TovoAd(type);
            unit.Init(type);
            return unit;
        }
        log.Warning($"[TovoControl] No advert-unit factory is registered; no unit of kind {type} was made.");
        return null;
    }
}
