namespace Dustrix.Game.Sdk;

/// <summary>Where the channel draws its advert banner.</summary>
public enum BannerType
{
    Bottom = 0,
    Top = 1,
}
