using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Content;

/// <summary>
/// A world's maker of vacuums: the authored vacuum content and skins and one
/// <see cref="VacuumBuilder"/> for them, so every vacuum of every map the world builds shares
/// meshes and paints and carries a model of every skin. Kept in the
/// world's services; whoever loads the content publishes it, and a world without one reads
/// content/vacuum.yaml from the content folder the first time a vacuum is asked for.
/// </summary>
public sealed class VacuumFactory
{
    private VacuumFactory(VacuumContent content, SkinList? skins)
    {
        Content = content;
        SkinList = skins;
        Builder = new VacuumBuilder(content.look, skins?.All);
    }

    /// <summary>The authored look and pools.</summary>
    public VacuumContent Content { get; }

    /// <summary>The authored skins; null for a factory of plain vacuums (tests of the vacuum alone).</summary>
    public SkinList? SkinList { get; }

    public VacuumBuilder Builder { get; }

    /// <summary>Makes the factory of <paramref name="world"/> from good <paramref name="content"/> and returns it.</summary>
    public static VacuumFactory Publish(World world, ContentSet content) => Publish(world, content.Get(ContentCatalogue.Vacuum), content.Get(ContentCatalogue.Skins));

    /// <summary>Makes the factory of <paramref name="world"/> from <paramref name="content"/> and <paramref name="skins"/> (plain vacuums wearing only "Default" without them) and returns it.</summary>
    public static VacuumFactory Publish(World world, VacuumContent content, SkinList? skins = null) => world.Services.Set(new VacuumFactory(content, skins));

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

    /// <summary>
    /// The world's <see cref="SkinManager"/>, stocked with the authored skins: the published one
    /// (given them when it has none yet), else a new one on an object "SkinManager" at the root of
    /// the active scene. Null for a factory without skins.
    /// </summary>
    public SkinManager? Skins(World world)
    {
        if (SkinList == null) return null;
        var manager = world.Services.Find<SkinManager>();
        if (!manager.Exists()) manager = world.CreateObject("SkinManager").AddComponent<SkinManager>();
        if (manager.skins.Count == 0) manager.Stock(SkinList);
        return manager;
    }
}
