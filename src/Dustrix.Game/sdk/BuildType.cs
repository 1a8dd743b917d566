namespace Dustrix.Game.Sdk;

/// <summary>How far along the release road a build is.</summary>
public enum BuildType
{
    Base = 0,
    Alpha = 1,
    Beta = 2,
    RC = 3,
    Release = 4,
}
