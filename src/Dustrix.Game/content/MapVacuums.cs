using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;

namespace Dustrix.Game.Content;

/// <summary>
/// Puts the round's vacuums into a built map: the human one and <see cref="VacuumLook.Opponents"/>
/// AI opponents under "Game", each in its authored colour, standing in a ring around the house's
/// centre and facing out; the match controller moves them to their spawn points when the map has
/// loaded. Makes sure the world has a stocked <see cref="ColorManager"/> for the opponents' names
/// and a stocked <see cref="Progression.SkinManager"/> for everyone's skins.
/// </summary>
public static class MapVacuums
{
    /// <summary>Radius of the ring the vacuums stand on around the house's centre, metres.</summary>
    public const float RingRadius = 2.5f;

    /// <summary>Name of the human vacuum's object.</summary>
    public const string PlayerObjectName = "Player";

    /// <summary>Adds the vacuums of a round to the map <paramref name="build"/> made in <paramref name="scene"/>; with no good vacuum content it logs one error and adds none.</summary>
    public static void Dress(Scene scene, MapBuild build)
    {
        if (VacuumFactory.Of(scene.World) is { } factory) Dress(scene, build, factory);
    }

    /// <summary>Adds the vacuums of a round made by <paramref name="factory"/> to the map <paramref name="build"/>.</summary>
    public static void Dress(Scene scene, MapBuild build, VacuumFactory factory)
    {
        var world = scene.World;
        factory.Pools(world);
        factory.Skins(world);
        var look = factory.Content.look;
        var game = build.Game.Transform;
        var centre = build.HousePivot.Transform.Position;
        Place(factory.Builder.Build<Player>(world, game, PlayerObjectName, "Player", look.playerColor), centre, 0);
        for (int i = 0; i < VacuumLook.Opponents; i++)
            Place(factory.Builder.Build<AIPlayer>(world, game, $"AI {i + 1}", $"AI {i + 1}", look.opponentColors[i]), centre, i + 1);
    }

    private static void Place(BasePlayer vacuum, Vector3 centre, int seat)
    {
        float angle = seat * MathF.Tau / (VacuumLook.Opponents + 1);
        var outward = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
        vacuum.Transform.Position = new Vector3(centre.X, 0, centre.Z) + outward * RingRadius;
        vacuum.Transform.Rotation = Rotations.LookRotation(outward, Vector3.UnitY);
        vacuum.SceneObject.SetActive(true);
    }
}
