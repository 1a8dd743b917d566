namespace Dustrix.Game.Sdk;

/// <summary>Facts about the device a channel hands to its advert networks; <paramref name="GAID"/> is the advertising identifier.</summary>
public sealed record DeviceInfo(string GAID);
