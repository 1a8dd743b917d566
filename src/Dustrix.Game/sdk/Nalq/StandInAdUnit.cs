namespace Dustrix.Game.Sdk.Nalq;

/// <summary>
/// An advert unit without an advert network: a load answers at once, successfully unless the id
/// is one of <see cref="FailingIds"/>; a loaded unit shows at once; hiding a shown unit closes it,
/// and a closed rewarded video has earned its reward. Every step reports its event as a real
/// unit would.
/// </summary>
public sealed class StandInAdUnit : TovoAdInterface
{
    /// <summary>Unit ids whose loads fail, shared with the factory that made this unit.</summary>
    public ISet<string> FailingIds { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Every id this unit was asked to load, in order.</summary>
    public List<string> LoadedIds { get; } = [];

    private int ResultKind => AdResultKinds.Of(adtype);

    public override void load(string adid)
    {
        LoadedIds.Add(adid);
        bool loads = !FailingIds.Contains(adid);
        OnLoad(loads, loads ? "" : "no fill");
        AdCallback(adid, loads ? AdParams.AD_LOAD_SUCCESS : AdParams.AD_LOAD_FAILED, ResultKind);
    }

    public override void show()
    {
        bool shows = isLoad();
        OnShow(shows, shows ? "" : "nothing loaded");
        AdCallback(adid, shows ? AdParams.AD_SHOW_SUCCESS : AdParams.AD_SHOW_FAILED, ResultKind);
    }

    public override void hide()
    {
        if (!IsShowing) return;
        bool rewarded = adtype is TovoAdType.Reward or TovoAdType.HiddenVideo;
        AdCallback(adid, AdParams.AD_CLOSE, ResultKind);
        OnClose();
        if (rewarded) RewardCallBack("1");
    }
}
