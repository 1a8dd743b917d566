namespace Dustrix.Game.Sdk.Nalq;

/// <summary>The platform's factory of advert units, registered on <see cref="TovoControl"/>.</summary>
public interface TovoManageAdInterface
{
    /// <summary>A new, unloaded unit of <paramref name="type"/> (a <see cref="TovoAdType"/>).</summary>
    TovoAdInterface TovoAd(int type);
}
