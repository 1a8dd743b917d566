/*
 * Overrides only what BaseSdk needs to run, plus three answers a test can set, leaving the
 * defaults exposed.
 */
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>A channel that brings nothing of its own: every operation answers with its default.</summary>
internal sealed class BareChannel : BaseSdk
{
    public ChannelName Reports { get; set; } = ChannelName.Unknown;

    public bool Online { get; set; } = true;

    public IReadOnlyList<string> PackedAssets { get; set; } = [];

    protected override void OnCreate()
    {
    }

    public override void InitSdk(Action success, Action fail) => success();

    public override ChannelName GetChannelName() => Reports;

    protected override bool IsInternetReachable() => Online;

    /// <summary>
    /// An empty list means nothing was set, so the base class answers; a test cannot use it to
    /// force an empty result.
    /// </summary>
    public override IReadOnlyList<string> GetAndroidAssetsFiles(string dir) =>
        PackedAssets.Count == 0 ? base.GetAndroidAssetsFiles(dir) : PackedAssets;
}
