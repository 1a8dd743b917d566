using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Content;

/// <summary>
/// content/channel.yaml: the build's channel settings and, when the build has them, the
/// mini-game platforms' channel numbers. A world reads them once and keeps them in its services.
/// </summary>
public sealed class ChannelSettings
{
    public required AppConfigAsset appConfig;

    /// <summary>The platform channel numbers; null when the file has no such section, and then every channel's number is −1.</summary>
    public WexaChannels? wexaChannels;

    /// <summary>
    /// The settings <paramref name="world"/> runs with: those set in its services, else those of
    /// the content set it holds, else the shipped content/ read now and kept. Without a world the
    /// shipped ones, read afresh.
    /// </summary>
    public static ChannelSettings In(World? world)
    {
        if (world == null) return ReadShipped(null);
        if (world.Services.Find<ChannelSettings>() is { } kept) return kept;
        var settings = world.Services.Find<ContentSet>() is { IsValid: true } set ? set.Get(ContentCatalogue.Channel) : ReadShipped(world);
        return world.Services.Set(settings);
    }

    private static ChannelSettings ReadShipped(World? world)
    {
        // The loader checks a folder as a whole, so the channel file is read with the rest of it.
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (content.IsValid) return content.Get(ContentCatalogue.Channel);
        // Start-up refuses bad content, so this is a viewer or a test run from elsewhere.
        world?.Log.Error("The channel settings could not be read (" + content.Problems[0] + "); the channel runs on its built-in settings.");
        return new ChannelSettings { appConfig = new AppConfigAsset() };
    }
}
