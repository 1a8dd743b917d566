using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;

namespace Dustrix.Desktop.Scenery;

/// <summary>The shipped content's settings of the demonstration scenes, read once.</summary>
internal static class DemoContent
{
    private static readonly Lazy<ContentSet> Content = new(() => ContentCatalogue.Load(ContentLocator.Locate()));

    /// <summary>The settings, or null (with one logged line) when the content has problems.</summary>
    public static DemoScenes? Settings(World world, string scene)
    {
        if (Content.Value.IsValid) return Content.Value.Get(ContentCatalogue.Demos);
        world.Log.Error($"No scene \"{scene}\": the content has {Content.Value.Problems.Count} problem(s); `dustrix content check` lists them.");
        return null;
    }
}
