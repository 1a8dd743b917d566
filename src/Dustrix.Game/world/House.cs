using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;

namespace Dustrix.Game.City;

/// <summary>
/// The house every round starts in: at its first frame it builds four rooms drawn at random from
/// <see cref="roomTemplates"/>, turned 0, 90, 180 and 270 degrees about its centre, unless the map
/// has its house built in (<see cref="dontSpawnRooms"/>). It also holds the map's spawn list.
/// </summary>
public sealed class House : Component
{
    /// <summary>Turns of the four rooms about the vertical axis, in degrees, in building order.</summary>
    public static readonly float[] RoomTurns = [0f, 90f, 180f, 270f];

    /// <summary>The house of the current world that woke last, or null while there is none.</summary>
    public static House? instance
    {
        get
        {
            var published = World.Current?.Services.Find<House>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>The map's house is part of its scene: no rooms are built; false unless authored.</summary>
    public bool dontSpawnRooms;

    /// <summary>The rooms to draw from; templates repeat freely.</summary>
    public List<Room> roomTemplates = [];

    /// <summary>The rooms the last <see cref="MakeHouse"/> built: four, or none with <see cref="dontSpawnRooms"/>.</summary>
    public List<Room> rooms = [];

    /// <summary>Every spawn point of the loaded map; empty until the match controller fills it at load.</summary>
    public List<SpawnPoint> spawns = [];

    /// <summary>Replaces the rooms with four new ones drawn from the templates; does nothing with <see cref="dontSpawnRooms"/>.</summary>
    public void MakeHouse()
    {
        if (dontSpawnRooms) return;
        Clear();
        foreach (float turn in RoomTurns)
            if (MakeRoom(turn) is { } room) rooms.Add(room);
    }

    /// <summary>
    /// Copies a template drawn uniformly from <see cref="roomTemplates"/>, switched on, turned
    /// <paramref name="rotation"/> degrees about the vertical axis at the origin and then put under
    /// the house keeping that world placement. Returns null, logging why, when there are no templates.
    /// </summary>
    public Room? MakeRoom(float rotation)
    {
        if (roomTemplates.Count == 0)
        {
            Log.Error($"House \"{Name}\" has no room templates to build from.");
            return null;
        }
        var template = roomTemplates[Random.Range(0, roomTemplates.Count)];
        var room = World.Instantiate(template);
        room.SceneObject.SetActive(true);
        room.Transform.SetPositionAndRotation(System.Numerics.Vector3.Zero, Rotations.FromEuler(0f, rotation, 0f));
        room.Transform.SetParent(Transform, keepWorldPlacement: true);
        return room;
    }

    /// <summary>Destroys every room of <see cref="rooms"/> (at the end of the frame) and empties the list.</summary>
    public void Clear()
    {
        foreach (var room in rooms)
            if (room.Exists()) World.Destroy(room.SceneObject);
        rooms.Clear();
    }

    /// <summary>Switches off every active renderer under <paramref name="o"/>, its own included.</summary>
    public void HideWalls(SceneObject o)
    {
        var renderers = new List<Engine.Rendering.MeshRenderer>();
        o.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers) renderer.Enabled = false;
    }

    protected override void OnWake() => World.Services.Set(this);

    protected override void OnFirstFrame() => MakeHouse();

    protected override void OnDestroyed() => World.Services.Remove(this);
}
