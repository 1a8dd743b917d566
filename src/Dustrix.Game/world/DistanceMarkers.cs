using System.Globalization;
using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.City;

/// <summary>
/// An authoring aid for laying out a straight track: <see cref="MakeMarkers"/> puts a labelled
/// marker every 10 m along +z, 8 m east of the world's z axis, out to 1 km. The map viewer runs it
/// on request; nothing in a round does.
/// </summary>
public sealed class DistanceMarkers : Component
{
    /// <summary>Markers laid out.</summary>
    public const int Count = 100;

    /// <summary>Metres between two markers.</summary>
    public const float Spacing = 10f;

    /// <summary>How far east of the z axis the markers stand, metres.</summary>
    public const float Offset = 8f;

    /// <summary>What each marker is copied from; its first text among its descendants shows the distance.</summary>
    public SceneObject? markerTemplate;

    [RuntimeState] private readonly List<SceneObject> markers = [];

    /// <summary>The markers laid out by the last <see cref="MakeMarkers"/>.</summary>
    public IReadOnlyList<SceneObject> Markers => markers;

    /// <summary>Takes away the markers laid before and lays <see cref="Count"/> new ones, labelled "10m" to "1000m", under this object.</summary>
    public void MakeMarkers()
    {
        foreach (var old in markers) World.DestroyNow(old);
        markers.Clear();
        if (markerTemplate == null)
        {
            Log.Error($"Distance markers \"{Name}\" have no marker template; nothing laid out.");
            return;
        }
        for (int k = 1; k <= Count; k++)
        {
            var marker = World.Instantiate(markerTemplate);
            markers.Add(marker);
            marker.SetActive(true);
            marker.Transform.Position = new Vector3(Offset, 0, Spacing * k);
            marker.Transform.SetParent(Transform, keepWorldPlacement: true);
            if (marker.GetComponentInChildren<Text>(includeInactive: true) is { } label)
                label.Content = (Spacing * k).ToString(CultureInfo.InvariantCulture) + "m";
        }
    }
}
