using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Content;

/// <summary>Puts the round's vacuums into a built map: the human one and the AI opponents.</summary>
public static class MapVacuums
{
    /// <summary>Adds the vacuums of a round to the map <paramref name="build"/> made in <paramref name="scene"/>.</summary>
    public static void Dress(Scene scene, MapBuild build) { }
}
