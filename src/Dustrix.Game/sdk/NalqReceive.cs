using System.Text.Json;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk;

/// <summary>
/// Where the channel's native side delivers its messages: JSON objects with an integer "type"
/// and a text "msg". Type <see cref="RewardVideoType"/> carries a rewarded video's result to
/// <see cref="adListener"/>. One per world.
/// </summary>
public sealed partial class NalqReceive
{
    /// <summary>The message type of a rewarded video's result; its "msg" is the reward code.</summary>
    public const int RewardVideoType = 7;

    private readonly GameLog log;
    private readonly World? world;

    /// <summary>Hears rewarded-video results; the advert facade sets itself here at its first frame.</summary>
    public ADListener? adListener;

    private NalqReceive(GameLog log, World? world)
    {
        this.log = log;
        this.world = world;
    }

    /// <summary>The current world's receiver, made on first use; without a running world a detached one that logs nothing.</summary>
    public static NalqReceive GetInstance() => World.Current is { } world ? In(world) : new NalqReceive(GameLog.Silent, null);

    /// <summary>The receiver of <paramref name="world"/>, made on first use.</summary>
    public static NalqReceive In(World world) =>
        world.Services.Find<NalqReceive>() ?? world.Services.Set(new NalqReceive(world.Log, world));

    /// <summary>
    /// Handles one message of the native side. A message that is not such an object, or of a
    /// type this game does not use, is logged and dropped.
    /// </summary>
    public void Receive(string message)
    {
        int type;
        string code;
        try
        {
            using var json = JsonDocument.Parse(message);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.Number || !t.TryGetInt32(out type))
            {
                log.Warning($"[NalqReceive] A message without a whole-number \"type\" was dropped: {message}");
                return;
            }
            code = root.TryGetProperty("msg", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() ?? "" : "";
        }
        catch (JsonException e)
        {
            log.Warning($"[NalqReceive] A message that is not JSON was dropped ({e.Message}): {message}");
            return;
        }
        if (type != RewardVideoType)
        {
            log.Debug($"[NalqReceive] Message of type {type} ignored.");
            return;
        }
        if (adListener.Exists()) adListener.RewardVideo(code);
        else log.Warning($"[NalqReceive] Reward code \"{code}\" arrived with no advert listener to hear it.");
    }
}
