namespace Dustrix.Game.Sdk;

/// <summary>Named values that travel with one analytics event or user property, keys compared exactly.</summary>
public sealed class KVItems : Dictionary<string, string>
{
    public KVItems()
        : base(StringComparer.Ordinal)
    {
    }
}
