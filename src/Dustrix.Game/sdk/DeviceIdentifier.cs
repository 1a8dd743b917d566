using Dustrix.Engine.Storage;

namespace Dustrix.Game.Sdk;

/// <summary>
/// This installation's device identifier for the channel: a random GUID made on first use and
/// kept in the saved progress, so it stays the same from launch to launch and says nothing about
/// the hardware. Resetting the progress makes a new one, as reinstalling would.
/// </summary>
internal static class DeviceIdentifier
{
    /// <summary>The store key that keeps the identifier (text).</summary>
    public const string StoreKey = "sdk.device.id";

    /// <summary>How much of the identifier a log line shows: enough to tell two installations apart, too little to stand in for one.</summary>
    public const int ShownLength = 8;

    /// <summary>The identifier kept in <paramref name="store"/>, made and kept there first when it has none; without a store, a fresh one for this run.</summary>
    public static string Of(KeyValueStore? store)
    {
        var kept = store?.GetString(StoreKey, "") ?? "";
        if (kept.Length > 0) return kept;
        var made = Guid.NewGuid().ToString("N");
        store?.SetString(StoreKey, made);
        return made;
    }

    /// <summary>The start of <paramref name="id"/> followed by "…", for log lines.</summary>
    public static string Shown(string id) => id.Length <= ShownLength ? id : id[..ShownLength] + "…";
}
