namespace Dustrix.Game.Match;

/// <summary>Time since the first and the latest earlier launch, as fractions: days and hours; negative when the clock was set back.</summary>
public readonly record struct LaunchGap(double daysSinceFirstLaunch, double hoursSinceLastLaunch);
