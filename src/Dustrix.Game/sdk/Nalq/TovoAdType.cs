/*
 * Numbers the unit kinds by which TovoAdInterface picks an id list; for kinds without one, such as
 * Splash, loadAD requests nothing.
 */
namespace Dustrix.Game.Sdk.Nalq;

/// <summary>The kinds of mini-game advert unit.</summary>
public static class TovoAdType
{
    public const int Splash = 0, Banner = 1, Interst = 2, Reward = 3, HiddenVideo = 4, NativeBig = 5, FloatIcon = 6,
        NativeLucency = 7, NativeBanner = 8, NativeInterst = 9, NativeSplash = 10, InterstVideo = 11;
}
