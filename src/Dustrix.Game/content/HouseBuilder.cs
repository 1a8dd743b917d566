using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Game.Content;

/// <summary>
/// Puts a house into a map: a "House" object carrying the <see cref="House"/>, which builds its
/// four rooms at its first frame; the rooms' relay boxes are set to meet only vacuums.
/// </summary>
public static class HouseBuilder
{
    /// <summary>
    /// Makes the house under <paramref name="parent"/> (a map's "HousePivot"; the scene root when
    /// null), its centre at the parent's origin, drawing rooms from <paramref name="roomTemplates"/>.
    /// With <paramref name="dontSpawnRooms"/> the house builds no rooms (a map whose house is part of its scene).
    /// </summary>
    public static House Build(World world, Transform? parent, IReadOnlyList<Room> roomTemplates, bool dontSpawnRooms = false)
    {
        RoomBuilder.KeepRelaysToVacuums(world.Physics);
        var o = world.CreateObject("House");
        if (parent != null) o.Transform.SetParent(parent, keepWorldPlacement: false);
        o.SetActive(false);
        var house = o.AddComponent<House>();
        house.roomTemplates = [.. roomTemplates];
        house.dontSpawnRooms = dontSpawnRooms;
        o.SetActive(true);
        return house;
    }
}
