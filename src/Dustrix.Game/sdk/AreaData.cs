namespace Dustrix.Game.Sdk;

/// <summary>Where the device is, by its public address; the members are also the keys of the area lookup's JSON answer.</summary>
public sealed class AreaData
{
    public string? country;
    public string? short_name;
    public string? province;
    public string? city;
    public string? area;
    public string? isp;
    public string? net;
    public string? ip;
    public long code;
    public string? desc;
}
