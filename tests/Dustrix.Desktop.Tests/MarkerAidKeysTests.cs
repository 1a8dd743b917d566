/*
 * Builds the city map in a headless host, puts the viewer's key component on an object of its own
 * and calls its methods directly, with no key input. The checks run in one sequence on one world,
 * so each toggle starts from the state the previous one left: shown, hidden, shown.
 */
using System.Numerics;
using Dustrix.Desktop.Maps;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Content;

namespace Dustrix.Desktop.Tests;

/// <summary>The map viewer's keys for the authoring aids, on the shipped city built headless.</summary>
public class MarkerAidKeysTests
{
    [Fact]
    public void The_lines_rise_from_every_marker_in_its_colour_and_height_and_hide_again_and_distance_markers_lay_out_once()
    {
        var content = ContentCatalogue.Load(Engine.Content.ContentLocator.Locate());
        var host = new HeadlessHost(seed: 2);
        MapScenes.Register(host.World, content);
        host.World.Scenes.LoadSingle("map:city");
        host.Frames(2);
        var keys = host.World.CreateObject("Keys").AddComponent<MarkerAidKeys>();
        host.Frame();
        var markers = new List<Marker>();
        host.World.FindObjectsOfType(markers);
        // Assert.All passes on an empty list, so without this the marker checks below could
        // succeed having checked nothing.
        Assert.NotEmpty(markers);

        keys.ToggleLines();
        Assert.All(markers, marker =>
        {
            var line = marker.Transform.Find(MarkerAidKeys.LineName)!.SceneObject.GetComponent<LineRenderer>()!;
            Assert.True(line.SceneObject.ActiveInHierarchy);
            Assert.Equal(marker.color, line.StartColor);
            // Point 1 is in the marker's local space; once transformed it must lie marker.height
            // straight up the world's Y axis, whatever the marker's rotation or scale.
            Assert.Equal(marker.Transform.Position + new Vector3(0, marker.height, 0), marker.Transform.TransformPoint(line.GetPosition(1)));
        });
        keys.ToggleLines();
        Assert.All(markers, marker => Assert.False(marker.Transform.Find(MarkerAidKeys.LineName)!.SceneObject.ActiveSelf));
        keys.ToggleLines();
        // The third toggle must reuse the hidden line: a second child of that name fails here.
        Assert.All(markers, marker => Assert.Single(Children(marker.SceneObject, MarkerAidKeys.LineName)));

        Assert.Equal(DistanceMarkers.Count, keys.LayDistanceMarkers());
        Assert.Equal(DistanceMarkers.Count, keys.LayDistanceMarkers());
    }

    /// <summary>
    /// Gathers direct children only, duplicates included, which a single Find result could not
    /// reveal.
    /// </summary>
    private static List<Transform> Children(SceneObject o, string name)
    {
        var found = new List<Transform>();
        for (int i = 0; i < o.Transform.ChildCount; i++)
            if (o.Transform.GetChild(i).Name == name) found.Add(o.Transform.GetChild(i));
        return found;
    }
}
