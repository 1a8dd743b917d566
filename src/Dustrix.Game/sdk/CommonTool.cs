using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk;

/// <summary>Answers about the build that several channel calls share.</summary>
public static class CommonTool
{
    /// <summary>Whether the current world's build is an overseas one.</summary>
    public static bool IsSeaApp() => IsSeaApp(World.Current);

    /// <summary>
    /// Whether <paramref name="world"/>'s build is an overseas one: always for the overseas store
    /// families, never for the inland ones, and for the two general Android families only when
    /// the running channel reports itself as Huawei's overseas store.
    /// </summary>
    public static bool IsSeaApp(World? world)
    {
        var sdk = world != null ? ZentuSdk.InstanceIn(world) : ZentuSdk.Instance;
        bool sea = AppConfigAsset.In(world).CHANNEL switch
        {
            AppChannel.Nalq or AppChannel.Android_Light => sdk.GetChannelName() == ChannelName.HuaWei_Sea,
            AppChannel.Google or AppChannel.IOSOverseas or AppChannel.QixGoogle or AppChannel.IOS_Vokt_Sea => true,
            _ => false,
        };
        sdk.Log("[CommonTool] IsSeaApp flag = " + sea);
        return sea;
    }
}
