using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;

namespace Dustrix.Game.Content;

/// <summary>
/// A world's maker of vacuums: the authored vacuum content and one <see cref="VacuumBuilder"/>
/// for it, so every vacuum of every map the world builds shares meshes and paints. Kept in the
/// world's services; whoever loads the content publishes it, and a world without one reads
/// content/vacuum.yaml from the content folder the first time a vacuum is asked for.
/// </summary>
public sealed class VacuumFactory
{
    private VacuumFactory(VacuumContent content)
    {
        Content = content;
        Builder = new VacuumBuilder(content.look);
    }

    /// <summary>The authored look and pools.</summary>
    public VacuumContent Content { get; }

    public VacuumBuilder Builder { get; }

    /// <summary>Makes the factory of <paramref name="world"/> from good <paramref name="content"/> and returns it.</summary>
    public static VacuumFactory Publish(World world, ContentSet content) => Publish(world, content.Get(ContentCatalogue.Vacuum));

    /// <summary>Makes the factory of <paramref name="world"/> from <paramref name="content"/> and returns it.</summary>
    public static VacuumFactory Publish(World world, VacuumContent content) => world.Services.Set(new VacuumFactory(content));

    /// <summary>
    /// The factory of <paramref name="world"/>; when none was published, the content folder is read
    /// once and its vacuum file used. Null, with one error in the log, when that content has
    /// problems (`dustrix content check` lists them).
    /// </summary>
    public static VacuumFactory? Of(World world)
    {
        if (world.Services.Find<VacuumFactory>() is { } factory) return factory;
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (content.IsValid) return Publish(world, content);
        world.Log.Error($"No vacuums can be built: the content has {content.Problems.Count} problem(s); `dustrix content check` lists them.");
        return null;
    }

    /// <summary>
    /// The world's <see cref="ColorManager"/>, stocked with the authored pools: the published one
    /// (given the pools when it has no names yet), else a new one on an object "ColorManager" at the
    /// root of the active scene.
    /// </summary>
    public ColorManager Pools(World world)
    {
        var manager = world.Services.Find<ColorManager>();
        if (!manager.Exists()) manager = world.CreateObject("ColorManager").AddComponent<ColorManager>();
        if (manager.randomNames.Count == 0) manager.Stock(Content.pools);
        return manager;
    }
}
