/*
 * Default analytics sink: the event and user property calls turn their arguments into one log line
 * and return, keeping no state and sending nothing. Calls carrying several values first pass them
 * through SdkLogJson.Write, then hand the text to Log. The remote configuration request is the one
 * call here that answers, through its callback.
 */
namespace Dustrix.Game.Sdk;

// The channel's analytics: single events, events with several values, user properties and
// remote configuration. Without analytics every event is only written to the log, values as JSON.
public abstract partial class BaseSdk
{
    /// <summary>
    /// The value's static type picks the overload: 3 goes to the int version, 3f to the float one
    /// and "3" to this one, so a channel must override all three to catch every single-value event.
    /// </summary>
    public virtual void DotEvent(string key, string value) => Log("[BaseSdk] DotEvent 空实现！key:{0} value:{1}", key, value);

    public virtual void DotEvent(string key, int value) => Log("[BaseSdk] DotEvent 空实现！key:{0} value:{1}", key, value);

    public virtual void DotEvent(string key, float value) => Log("[BaseSdk] DotEvent 空实现！key:{0} value:{1}", key, value);

    public virtual void DoEventMultipleWithLevel(string eventId, EventLevel level) =>
        Log("[BaseSdk] DoEventMultipleWithLevel 空实现！eventId:{0} level:{1}", eventId, level);

    /// <summary>
    /// The values come as a list of pairs, so they have an order and a key may occur twice; an
    /// override that copies them into a dictionary must decide which one wins.
    /// </summary>
    public virtual void DoEventMultiple(string eventId, IReadOnlyList<KeyValuePair<string, string>> values) =>
        Log("[BaseSdk] DoEventMultiple 空实现！eventId:{0} values:{1}", eventId, SdkLogJson.Write(values));

    public virtual void DoEventMultiple(string eventId, KVItems items, EventLevel level) =>
        Log("[BaseSdk] DoEventMultiple 空实现！eventId:{0} items:{1} level:{2}", eventId, SdkLogJson.Write(items), level);

    public virtual void SetUserProperty(IReadOnlyList<KeyValuePair<string, string>> values) =>
        Log("[BaseSdk] SetUserProperty 空实现！values:{0}", SdkLogJson.Write(values));

    public virtual void SetUserProperty(KVItems items) => Log("[BaseSdk] SetUserProperty 空实现！items:{0}", SdkLogJson.Write(items));

    public virtual void TrackUserProperty(string key, string value) => Log("[BaseSdk] TrackUserProperty 空实现！key:{0} value:{1}", key, value);

    /// <summary>
    /// properties may be null and goes to SdkLogJson.Write unchecked, so that writer has to accept
    /// null.
    /// </summary>
    public virtual void Track(string eventName, KVItems? properties) =>
        Log("[BaseSdk] Track 空实现！eventName:{0} properties:{1}", eventName, SdkLogJson.Write(properties));

    public virtual void UmaTrackEvent(string eventId) => Log("[BaseSdk] UmaTrackEvent 空实现！eventId:" + eventId);

    public virtual void UmaTrackEvent(string eventId, IReadOnlyList<KeyValuePair<string, string>> values) =>
        Log("[BaseSdk] UmaTrackEvent 空实现！eventId:{0} values:{1}", eventId, SdkLogJson.Write(values));

    /// <summary>The channel's remote configuration for this game, as JSON text; "" when it has none.</summary>
    public virtual void RequestRemoteConfig(Action<string>? complete)
    {
        Log("[BaseSdk] RequestRemoteConfig 空实现！默认返回:\"\"");
        // Runs before this method returns, so a caller must have ready whatever its callback uses;
        // a null callback is skipped.
        complete?.Invoke("");
    }
}
