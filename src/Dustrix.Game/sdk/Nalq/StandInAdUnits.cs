namespace Dustrix.Game.Sdk.Nalq;

/// <summary>The factory of <see cref="StandInAdUnit"/>s; every unit it makes fails to load the ids of <see cref="FailingIds"/>.</summary>
public sealed class StandInAdUnits : TovoManageAdInterface
{
    public HashSet<string> FailingIds { get; } = new(StringComparer.Ordinal);

    public TovoAdInterface TovoAd(int type) => new StandInAdUnit { FailingIds = FailingIds };
}
