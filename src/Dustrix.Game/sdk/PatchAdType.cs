namespace Dustrix.Game.Sdk;

/// <summary>Where a channel draws its patch advert.</summary>
public enum PatchAdType
{
    Center = 0,
    Bottom = 1,
    Custom = 2,
}
