using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Players;

namespace Dustrix.Game.UI;

/// <summary>
/// Turns a freshly built vacuum into a preview for the menu, the shop or the unlock screen: a
/// model that only stands and turns. A preview plays no round, so its score panel, stars, name,
/// growth bar and growth ring would only float empty over it: of its status display it keeps the
/// new-skin badge alone.
/// </summary>
public static class MenuPreviewLook
{
    /// <summary>The one child of the status canvas a preview keeps: the new-skin badge, which its skin shows and hides.</summary>
    public const string BadgeName = "New";

    /// <summary>The ring on the floor around the head.</summary>
    public const string RingName = "LevelRing";

    /// <summary>
    /// Makes a preview of <paramref name="player"/>'s vacuum, built and not yet switched on: sets up
    /// its skin while the player component is still on it (so the skin keeps the trail bones it
    /// dresses), coils the wire and plug beside the body, switches off the status display but the
    /// new-skin badge and the growth ring, and takes off everything that plays: the player, the
    /// rigid body, every collider, the suction and the collection.
    /// </summary>
    public static void Prepare(BasePlayer player)
    {
        var vacuum = player.SceneObject;
        vacuum.GetComponent<PlayerSkin>()?.SetUp();
        Coil(player);
        HideStatus(vacuum);
        Strip(vacuum);
    }

    /// <summary>The wire and plug coiled beside the body, so the whole vacuum stays on its podium as it turns.</summary>
    private static void Coil(BasePlayer player)
    {
        var body = player.trailBone1!.LocalPosition;
        player.trailBone2!.LocalPosition = body + new Vector3(0.55f, 0.05f, -0.25f);
        player.trailBone3!.LocalPosition = body + new Vector3(0.75f, 0.05f, 0.45f);
    }

    private static void Strip(SceneObject vacuum)
    {
        var world = vacuum.World!;
        // Built once per preview, not per frame; a list of its own so worlds on other threads never share it.
        var parts = new List<Component>();
        vacuum.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts)
            if (part is BasePlayer or RigidBody or Collider or HooverSuck or HooverCollect) world.DestroyNow(part);
    }

    private static void HideStatus(SceneObject vacuum)
    {
        vacuum.Transform.Find(RingName)?.SceneObject.SetActive(false);
        if (vacuum.Transform.Find(VacuumStatusDisplay.CanvasName) is not { } canvas) return;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            var part = canvas.GetChild(i);
            if (part.Name != BadgeName) part.SceneObject.SetActive(false);
        }
    }
}
