/*
 * Clears this object's children, then makes new ones from randomly picked templates, each placed
 * by its index and its own random offset.
 */
using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>An authoring aid: rebuilds a row of marker objects from templates, spaced by a gap with a random spread.</summary>
public sealed class AutoRepeat : Component
{
    public SceneObject[] markers = [];
    public Vector3 gap;
    public Vector3 randomSpread;
    public int amount = 10;

    public void MakeMarkers()
    {
        // Runs backwards because immediate destruction shifts later child indices; coming before
        // the template check, it empties the row even when there are no templates.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) World.DestroyNow(Transform.GetChild(i).SceneObject);
        if (markers.Length == 0)
        {
            Log.Warning($"AutoRepeat on \"{Name}\" has no marker templates to repeat.");
            return;
        }
        for (int i = 0; i < amount; i++)
        {
            var template = markers[Random.Range(0, markers.Length)];
            var marker = World.Instantiate(template);
            marker.SetActive(true);
            var offset = new Vector3(
                Random.Range(-randomSpread.X, randomSpread.X),
                Random.Range(-randomSpread.Y, randomSpread.Y),
                Random.Range(-randomSpread.Z, randomSpread.Z));
            // World position: with a gap of (2, 0, 0) and no spread, index 3 lands at x = 6, which
            // the parenting below preserves.
            marker.Transform.Position = gap * i + offset;
            marker.Transform.SetParent(Transform, keepWorldPlacement: true);
        }
    }
}
