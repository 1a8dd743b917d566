using System.Numerics;
using Dustrix.Engine.Input;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Desktop.Maps;

/// <summary>
/// The map viewer's keys for the map's authoring aids: M shows or hides every <see cref="Marker"/>
/// as a line straight up in its colour, L lays out the map's <see cref="DistanceMarkers"/> (again,
/// replacing the last ones).
/// </summary>
public sealed class MarkerAidKeys : Component
{
    /// <summary>Name of the line object put under each marker.</summary>
    public const string LineName = "Marker line";

    /// <summary>Width of a marker line, metres.</summary>
    public const float LineWidth = 0.8f;

    /// <summary>The key that shows or hides the marker lines; M unless set.</summary>
    public Key linesKey = Key.M;

    /// <summary>The key that lays out the distance markers; L unless set.</summary>
    public Key distancesKey = Key.L;

    /// <summary>The lines show and the distance markers are laid out at the first frame; false unless set.</summary>
    public bool showAtStart;

    private readonly List<SceneObject> lines = [];
    private bool shown;

    /// <summary>Whether the marker lines are showing.</summary>
    public bool LinesShown => shown;

    /// <summary>Shows the marker lines when hidden and hides them when shown.</summary>
    public void ToggleLines()
    {
        shown = !shown;
        if (shown && lines.Count == 0) MakeLines();
        foreach (var line in lines)
            if (line.Exists()) line.SetActive(shown);
        Log.Info(shown ? $"Showing {lines.Count} marker line(s)." : "Marker lines hidden.");
    }

    /// <summary>Runs <see cref="DistanceMarkers.MakeMarkers"/> on every set of distance markers of the map; returns how many markers stand.</summary>
    public int LayDistanceMarkers()
    {
        var sets = new List<DistanceMarkers>();
        World.FindObjectsOfType(sets);
        int laid = 0;
        foreach (var set in sets)
        {
            set.MakeMarkers();
            laid += set.Markers.Count;
        }
        Log.Info(sets.Count == 0 ? "This map has no distance markers." : $"Laid {laid} distance marker(s).");
        return laid;
    }

    protected override void OnFirstFrame()
    {
        if (!showAtStart) return;
        ToggleLines();
        LayDistanceMarkers();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(linesKey)) ToggleLines();
        if (Input.GetKeyDown(distancesKey)) LayDistanceMarkers();
    }

    private void MakeLines()
    {
        var markers = new List<Marker>();
        World.FindObjectsOfType(markers, includeInactive: true);
        foreach (var marker in markers)
        {
            var o = World.CreateObject(LineName);
            o.Transform.SetParent(marker.Transform, keepWorldPlacement: false);
            var line = o.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.SetPosition(0, Vector3.Zero);
            line.SetPosition(1, new Vector3(0, marker.height, 0));
            line.StartWidth = line.EndWidth = LineWidth;
            line.StartColor = line.EndColor = marker.color;
            lines.Add(o);
        }
    }
}
