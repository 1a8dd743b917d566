using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk.Nalq;

/// <summary>
/// The native channel SDK, as this build has it: a stand-in that answers every request at once
/// and the way the real one would, through the listener slots of <see cref="_nalqSDKInterface"/>.
/// Logging in, the splash, payments and gift codes all succeed (a malformed gift code fails).
/// One per world.
/// </summary>
public sealed class NalqSDKManager
{
    /// <summary>Props a well-formed gift code grants in the stand-in.</summary>
    public const int GiftGolds = 10;

    private readonly GameLog log;
    private readonly List<string> deliveredOrders = [];

    private NalqSDKManager(GameLog log) => this.log = log;

    /// <summary>The current world's native SDK, made on first use; without a world a detached one that logs nothing.</summary>
    public static NalqSDKManager Instance => World.Current is { } world ? InstanceIn(world) : new NalqSDKManager(GameLog.Silent);

    public static NalqSDKManager InstanceIn(World world) =>
        world.Services.Find<NalqSDKManager>() ?? world.Services.Set(new NalqSDKManager(world.Log));

    /// <summary>The listener slots of the current world's native SDK.</summary>
    public static NalqSDKInterface _nalqSDKInterface => Instance.Listeners;

    public NalqSDKInterface Listeners { get; } = new();

    /// <summary>True while a player is logged in to the native SDK.</summary>
    public bool IsLogin { get; private set; }

    /// <summary>Whether the game is a single-player one (no game server of its own); true here.</summary>
    public bool SingleGame { get; set; } = true;

    /// <summary>How many splash adverts were asked for.</summary>
    public int SplashRequests { get; private set; }

    /// <summary>The role data last submitted, or null.</summary>
    public NALQUserExtraData? SubmittedRole { get; private set; }

    /// <summary>The order last placed through <see cref="Pay"/>, or null.</summary>
    public NALQPayParams? LastOrder { get; private set; }

    /// <summary>Order ids whose goods the game confirmed as delivered, in order.</summary>
    public IReadOnlyList<string> DeliveredOrders => deliveredOrders;

    public void Init()
    {
        log.Info("[NalqSDK] Init");
        Listeners.onInitSuccess?.Invoke();
    }

    public void Login()
    {
        log.Info("[NalqSDK] Login");
        IsLogin = true;
        Listeners.onLoginSuccess?.Invoke("login success");
    }

    public void Logout()
    {
        log.Info("[NalqSDK] Logout");
        IsLogin = false;
        Listeners.onLogout?.Invoke();
    }

    public void SwitchAccount()
    {
        log.Info("[NalqSDK] SwitchAccount");
        Listeners.onSwitchAccount?.Invoke();
    }

    /// <summary>Shows the splash advert: it shows and closes at once; each callback may be none.</summary>
    public void ShowSplash(Action? onShow, Action? onFail, Action? onClick, Action? onClose)
    {
        SplashRequests++;
        log.Info("[NalqSDK] ShowSplash");
        onShow?.Invoke();
        Listeners.onSplashResult?.Invoke(new AdParams { platform = "desktop", adType = AdParams.AD_TYPE_SPLASH, adStatus = AdParams.AD_SHOW_SUCCESS });
        onClose?.Invoke();
    }

    public void submitExtraData(NALQUserExtraData data)
    {
        SubmittedRole = data;
        log.Info($"[NalqSDK] submitExtraData dataType={data.dataType} roleID={data.roleID} serverID={data.serverID}");
    }

    public bool isSingleGame() => SingleGame;

    /// <summary>Places <paramref name="order"/>: it gets an order id and is paid at once (code 0 to the payment listener).</summary>
    public void Pay(NALQPayParams order)
    {
        order.orderId = Guid.NewGuid().ToString();
        LastOrder = order;
        log.Info($"[NalqSDK] Pay productId={order.productId} price={order.price} orderId={order.orderId}");
        Listeners.onPayResult?.Invoke(0, order.productId, order.orderId);
    }

    /// <summary>The game confirms it handed out the goods of <paramref name="orderId"/>.</summary>
    public void SetPropDeliveredComplete(string orderId)
    {
        deliveredOrders.Add(orderId);
        log.Info("[NalqSDK] SetPropDeliveredComplete orderId=" + orderId);
    }

    /// <summary>Redeems a gift code: a well-formed one grants <see cref="GiftGolds"/> golds, any other is refused with the reason.</summary>
    public void GetGift(string code)
    {
        if (!GiftCode.TryRead(code, out var clean, out var problem))
        {
            log.Warning("[NalqSDK] GetGift refused: " + problem);
            Listeners.onGiftResult?.Invoke(0, "", problem);
            return;
        }
        log.Info("[NalqSDK] GetGift code=" + clean);
        Listeners.onGiftResult?.Invoke(GiftGolds, "golds", "success");
    }
}
