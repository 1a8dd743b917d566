namespace Dustrix.Game.Sdk;

/// <summary>
/// Base of every channel implementation. Each operation has a default, so a channel that lacks a
/// feature behaves predictably: one "[BaseSdk] " line in the log, then a neutral answer, nothing,
/// or the failure callback. Defaults never throw.
/// </summary>
public abstract partial class BaseSdk
{
    /// <summary>The channel service this implementation answers for; set by <see cref="ZentuSdk.Use"/>.</summary>
    protected ZentuSdk Service { get; private set; } = null!;

    /// <summary>Holds the payment-result and gift-result handlers; set by <see cref="OnCreate(BaskSdkListener)"/>.</summary>
    public BaskSdkListener SdkListener { get; private set; } = new();

    internal void Attach(ZentuSdk service) => Service = service;

    /// <summary>Writes one line of this implementation to the channel log.</summary>
    protected void Log(string text) => Service.Log(text);

    /// <summary>Stores <paramref name="listener"/>, then lets the implementation create itself.</summary>
    public void OnCreate(BaskSdkListener listener)
    {
        SdkListener = listener;
        OnCreate();
    }

    /// <summary>The implementation's own creation.</summary>
    protected abstract void OnCreate();

    /// <summary>Brings the channel up; later exactly one of the callbacks runs.</summary>
    public abstract void InitSdk(Action success, Action fail);

    public virtual void Login(Action success, Action fail) => Log("[BaseSdk] Login 空实现！");

    public virtual ChannelName GetChannelName()
    {
        Log("[BaseSdk] GetChannelName 未实现！  默认返回:Unknown");
        return ChannelName.Unknown;
    }
}
