namespace Dustrix.Game.Sdk;

/// <summary>The kind of device the channel says the game runs on; the numbers are the channels' own.</summary>
public enum DeviceType
{
    UnKnown = 0,
    Window = 1,
    Android = 2,
    Ios = 3,
    Mac = 4,
    Devtools = 5,
}
