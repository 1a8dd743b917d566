namespace Dustrix.Game.Sdk;

/// <summary>How the device reaches the internet, as a channel reports it.</summary>
public enum NetworkType
{
    WIFI = 0,
    _5G = 1,
    _4G = 2,
    _3G = 3,
    _2G = 4,
    NO = 5,
    UnKnown = 6,
}
