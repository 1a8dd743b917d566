namespace Dustrix.Game.Sdk;

// Purchases, subscriptions and gift codes. Results of a purchase or a gift code travel through
// SdkListener, not through a callback of the call; a channel without payments reports nothing.
public abstract partial class BaseSdk
{
    /// <summary>Buys <paramref name="productId"/> for <paramref name="price"/> in the store's currency; the outcome arrives through <see cref="SdkListener"/>.</summary>
    public virtual void Pay(decimal price, string productId, string productName, string productDesc) =>
        Log("[BaseSdk] Pay 空实现！price:{0} productId:{1} productName:{2} productDesc:{3}", price, productId, productName, productDesc);

    /// <summary>Asks the store for purchases made earlier (on another install); <paramref name="success"/> gets their product ids.</summary>
    public virtual void RestoreCompletedPayInfo(Action<IReadOnlyList<string>>? success, Action<string>? fail) => Unsupported(nameof(RestoreCompletedPayInfo), fail, "no support in  current app channel");

    /// <summary>The store's products (ids); <paramref name="complete"/> gets whether the store answered and the list.</summary>
    public virtual void RequestProductInfo(Action<bool, IReadOnlyList<string>>? complete)
    {
        Log("[BaseSdk] RequestProductInfo 不支持！默认返回:false");
        complete?.Invoke(false, []);
    }

    /// <summary>The subscriptions in force (product ids); <paramref name="requestNew"/> asks the store again instead of its cached answer.</summary>
    public virtual void RequestSubscribeStates(Action<bool, IReadOnlyList<string>>? complete, bool requestNew)
    {
        Log("[BaseSdk] RequestSubscribeStates 不支持！默认返回:false requestNew:{0}", requestNew);
        complete?.Invoke(false, []);
    }

    public virtual void SkipSubscribePage() => Empty(nameof(SkipSubscribePage));

    /// <summary>Redeems <paramref name="giftCode"/>; the outcome arrives through <see cref="SdkListener"/>.</summary>
    public virtual void Gift(string giftCode) => Log("[BaseSdk] Gift 空实现！giftCode:" + giftCode);

    public virtual bool CanGift() => Unavailable(nameof(CanGift));
}
