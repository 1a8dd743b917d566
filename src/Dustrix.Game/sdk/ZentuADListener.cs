namespace Dustrix.Game.Sdk;

/// <summary>The result handlers of the channel service's advert kinds, each labelled with its own name.</summary>
public static class ZentuADListener
{
    public static readonly ZentuAdResultHandler BannerHandler = new("BannerHandler");
    public static readonly ZentuAdResultHandler VideoHandler = new("VideoHandler");
    public static readonly ZentuAdResultHandler InterHandler = new("InterHandler");
    public static readonly ZentuAdResultHandler BigNativeHandler = new("BigNativeHandler");
    public static readonly ZentuAdResultHandler FloatIconHandler = new("FloatIconHandler");
}
