using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>A channel whose readiness the test sets and whose shown video the test finishes by hand, recording what the game asked of it.</summary>
internal sealed class ScriptedChannel : BaseSdk
{
    public bool videoReady = true, intersReady, moreGames;
    public ChannelName channel = ChannelName.Unknown;

    /// <summary>The outcome actions of the last video shown.</summary>
    public Action? success, fail;
    public int videosShown, moreGamesOpened;
    public readonly List<string> intersShown = [];
    public readonly List<BannerType> bannersShown = [];

    protected override void OnCreate() { }

    public override void InitSdk(Action success, Action fail) => success();

    public override ChannelName GetChannelName() => channel;

    public override bool HasVideo() => videoReady;

    public override void ShowVideo(string scene, Action? success, Action? fail)
    {
        videosShown++;
        this.success = success;
        this.fail = fail;
    }

    public override bool HasInters() => intersReady;

    public override void ShowInters(string scene, Action? onClose) => intersShown.Add(scene);

    public override void ShowBanner(BannerType type) => bannersShown.Add(type);

    public override bool HasMoreGame() => moreGames;

    public override void OpenMoreGame() => moreGamesOpened++;
}
