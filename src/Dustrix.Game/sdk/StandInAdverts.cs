namespace Dustrix.Game.Sdk;

/// <summary>What the desktop's stand-in channel does when it is asked for an advert.</summary>
public enum StandInAdverts
{
    /// <summary>A rewarded video and an interstitial are always ready and play to the end unless closed.</summary>
    Ok,

    /// <summary>Nothing is ever ready.</summary>
    None,

    /// <summary>Adverts are ready but fail while showing: no reward.</summary>
    Fail,
}
