using System.Globalization;
using Dustrix.Engine.Scenes;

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

    /// <summary>
    /// The world whose channel service this implementation answers for: its store keeps the device
    /// identifier, its screen gives the sizes, its quit ends the game. Null for a channel on a
    /// detached service (no world was running), whose device facts are then neutral.
    /// </summary>
    protected World? Home => Service?.World;

    /// <summary>Writes one line of this implementation to the channel log.</summary>
    protected void Log(string text) => Service.Log(text);

    /// <summary>Writes one line to the channel log from a composite-format template, numbers written the same everywhere.</summary>
    protected void Log(string format, params object?[] args) => Service.Log(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>The answer of a feature the channel does not have: the line "[BaseSdk] <paramref name="operation"/> 默认返回:false", then false.</summary>
    protected bool Unavailable(string operation)
    {
        Log("[BaseSdk] " + operation + " 默认返回:false");
        return false;
    }

    /// <summary>The whole of an operation the channel does not implement: the line "[BaseSdk] <paramref name="operation"/> 空实现！".</summary>
    protected void Empty(string operation) => Log("[BaseSdk] " + operation + " 空实现！");

    /// <summary>Logs "[BaseSdk] <paramref name="operation"/> 不支持！" and hands <paramref name="reason"/> to <paramref name="fail"/> when there is one.</summary>
    protected void Unsupported(string operation, Action<string>? fail, string reason)
    {
        Log("[BaseSdk] " + operation + " 不支持！");
        fail?.Invoke(reason);
    }

    /// <summary>Writes one line to the engine's debug log, not the channel log: the test channel's chatter.</summary>
    protected void LogDebug(string text) => Home?.Log.Debug(text);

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

    /// <summary>Signs in with a Google account; later <paramref name="success"/> with the account id and token, or <paramref name="fail"/> with a reason.</summary>
    public virtual void LoginGoogle(Action<string, string>? success, Action<string>? fail) => Log("[BaseSdk] LoginGoogle 空实现！");

    public virtual void Login(Action success, Action fail) => Log("[BaseSdk] Login 空实现！");

    public virtual ChannelName GetChannelName()
    {
        Log("[BaseSdk] GetChannelName 未实现！  默认返回:Unknown");
        return ChannelName.Unknown;
    }
}
