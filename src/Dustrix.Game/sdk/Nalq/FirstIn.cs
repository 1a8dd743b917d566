using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk.Nalq;

/// <summary>
/// Start-up of the native channel SDK. The first one to wake survives scene loads and becomes
/// <see cref="Instance"/>; a later one destroys its own object at once. Either way it registers
/// the SDK's initialisation, login, logout and account-switch callbacks (replacing earlier ones
/// with the same behaviour), and asks for the splash advert while nobody is logged in. After a
/// login it submits the role data; the game has no roles, servers or parties of its own, so the
/// role is a fixed placeholder.
/// </summary>
public sealed class FirstIn : Component
{
    /// <summary>The surviving bootstrap of the current world, or null.</summary>
    public static FirstIn? Instance
    {
        get
        {
            var published = World.Current?.Services.Find<FirstIn>();
            return published.Exists() ? published : null;
        }
    }

    protected override void OnWake()
    {
        // Destroying the object below does not stop the registrations: the callbacks hold the world, not this component.
        var world = World;
        Init();
        var sdk = NalqSDKManager.InstanceIn(world);
        Register(sdk, world.Log);
        if (!sdk.IsLogin) sdk.ShowSplash(null, null, null, null);
        sdk.Listeners.onSwitchAccount = () =>
        {
            world.Log.Error("切换账号成功！");
            world.Log.Error("Account switching succeeded");
        };
    }

    /// <summary>Becomes <see cref="Instance"/> and outlives scene loads, or, when there already is one, destroys this object now.</summary>
    public void Init()
    {
        var world = World;
        var published = world.Services.Find<FirstIn>();
        if (published.Exists() && published != this)
        {
            world.DestroyNow(SceneObject);
            return;
        }
        world.Services.Set(this);
        world.KeepAcrossSceneLoads(SceneObject);
    }

    private static void Register(NalqSDKManager sdk, GameLog log)
    {
        var slots = sdk.Listeners;
        slots.onLoginSuccess = _ =>
        {
            log.Info("登录成功,进入游戏...");
            sdk.submitExtraData(PlaceholderRole());
        };
        slots.onLoginFailed = () => log.Error("登录失败！");
        slots.onLogout = () => log.Info("用户账号登出！");
        slots.onInitSuccess = () => log.Info("初始化成功，登录游戏");
        slots.onInitFailed = () => log.Info("SDK初始化失败！");
    }

    /// <summary>The role submitted after every login.</summary>
    public static NALQUserExtraData PlaceholderRole() => new NALQUserExtraDataBuilder
    {
        dataType = 2,
        roleID = "角色_ID",
        roleName = "角色名称",
        serverID = 12345,
        roleLevel = "1",
        vip = "1",
        moneyNum = 100,
        roleGender = 1,
        serverName = "1大区",
        professionID = "123",
        professionName = "圣骑士",
        power = "123456789",
        partyID = "123",
        partyName = "宇宙无敌超级厉害帮",
    }.builder();
}
