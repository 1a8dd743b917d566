using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Players;

/// <summary>
/// Dresses a vacuum in a skin by name: shows that skin's head model under "Model/Head" and its
/// body model under trail bone 1 (each "Model - " + name, every other one hidden), hands the body's
/// hose attach point to the cords and its crown to the vacuum, colours the hose and shows the
/// new-skin badge "Canvas/New" while the skin is among the shop's unseen unlocks. Works on round
/// vacuums and on the menu's preview vacuums, which have no player component after their set-up.
/// </summary>
public sealed class PlayerSkin : Component
{
    /// <summary>Prefix of every skin's model node; the skin's name follows.</summary>
    public const string ModelPrefix = "Model - ";

    /// <summary>The vacuum on the same object; missing on a menu preview once its player component is gone.</summary>
    public BasePlayer? ply;

    /// <summary>The skin last set; null before the first <see cref="SetSkin"/>.</summary>
    public HooverCharacter? skin;

    /// <summary>The hose and wire this skin colours and re-attaches; the builder sets it, else found at set-up.</summary>
    public VacuumCords? cords;

    /// <summary>The vacuum's trail bones, copied at set-up so a preview keeps them after its player component goes.</summary>
    public Transform? trailBone1, trailBone2, trailBone3;

    /// <summary>Whether the one-time set-up has run.</summary>
    [RuntimeState] public bool init;

    [RuntimeState] private string? reportedUnknown;

    protected override void OnWake() => ply = GetComponent<BasePlayer>();

    protected override void OnFirstFrame() => SetUp();

    /// <summary>
    /// Dresses the vacuum in <paramref name="skinName"/>; <paramref name="forceInit"/> runs the
    /// set-up first (for a preview dressed before its first frame). A name the registry does not
    /// know dresses it in "Default" instead, with one log line per name.
    /// </summary>
    public void SetSkin(string skinName, bool forceInit)
    {
        if (forceInit) SetUp();
        // The vacuum's own world, so a preview dressed while its scene is being built finds it too.
        var registry = World.Services.Find<SkinManager>();
        if (!registry.Exists()) registry = null;
        var found = registry?.GetSkin(skinName);
        if (found == null)
        {
            if (reportedUnknown != skinName) Log.Warning($"Vacuum \"{Name}\" was asked to wear the unknown skin \"{skinName}\"; it wears \"{SkinManager.DefaultSkin}\".");
            reportedUnknown = skinName;
            found = registry?.GetSkin(SkinManager.DefaultSkin) ?? new HooverCharacter { name = SkinManager.DefaultSkin };
        }
        skin = found;

        ShowOnly(Transform.Find("Model/Head"), skin.name);
        if (cords.Exists() && cords.hose.Exists()) cords.hose.StartColor = cords.hose.EndColor = skin.hoseColor;
        if (Transform.Find("Canvas/New") is { } badge)
            badge.SceneObject.SetActive(registry != null && registry.unlockedSkinsShopMarkers.Contains(skinName));

        var bone1 = ply.Exists() ? ply.trailBone1 : trailBone1;
        var body = ShowOnly(bone1, skin.name);
        if (body == null) return;
        if (cords.Exists() && body.Find("HoseAttachPoint") is { } attach) cords.hoseEnd = attach;
        if (!ply.Exists()) return;
        if (body.Find("Crown") is { } crown)
        {
            // A leader changing skins keeps wearing its crown.
            bool leading = ply.crown.Exists() && ply.crown.ActiveSelf;
            if (ply.crown.Exists() && ply.crown != crown.SceneObject) ply.crown.SetActive(false);
            ply.crown = crown.SceneObject;
            crown.SceneObject.SetActive(leading);
        }
        PlaceBones(ply);
    }

    /// <summary>
    /// The one-time set-up: finds the vacuum, copies its trail bones and finds the cords. Nothing
    /// once done. A preview runs it before its player component is taken off, so it keeps the
    /// body it dresses.
    /// </summary>
    public void SetUp()
    {
        if (init) return;
        init = true;
        ply = GetComponent<BasePlayer>();
        if (ply.Exists())
        {
            trailBone1 = ply.trailBone1;
            trailBone2 = ply.trailBone2;
            trailBone3 = ply.trailBone3;
        }
        else Log.Warning($"Vacuum \"{Name}\" has a skin but no player component; only its models switch.");
        if (!cords.Exists()) cords = GetComponent<VacuumCords>();
    }

    /// <summary>Hides every "Model - " child of <paramref name="parent"/> but the one of <paramref name="skinName"/>, which it shows and returns (null when there is none, with one log line).</summary>
    private Transform? ShowOnly(Transform? parent, string skinName)
    {
        if (parent == null) return null;
        Transform? shown = null;
        var wanted = ModelPrefix + skinName;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.Name.Contains(ModelPrefix, StringComparison.Ordinal)) continue;
            bool match = shown == null && child.Name == wanted;
            child.SceneObject.SetActive(match);
            if (match) shown = child;
        }
        if (shown == null && reportedUnknown != skinName)
        {
            Log.Warning($"Vacuum \"{Name}\" has no model \"{wanted}\" under \"{parent.Name}\".");
            reportedUnknown = skinName;
        }
        return shown;
    }

    /// <summary>Lays the trail bones straight behind the head again, the body facing away from it, each bone keeping its height.</summary>
    private static void PlaceBones(BasePlayer player)
    {
        var head = player.Transform.Find("Model/Head");
        if (head == null || player.trailBone1 == null) return;
        var back = -player.Transform.Forward;
        var p = head.Position + back * player.trailBone1Distance;
        player.trailBone1.Position = p with { Y = player.trailBone1.Position.Y };
        player.trailBone1.Rotation = player.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        p += back * player.trailBone2Distance;
        if (player.trailBone2 != null) player.trailBone2.Position = p with { Y = player.trailBone2.Position.Y };
        p += back * player.trailBone3Distance;
        if (player.trailBone3 != null) player.trailBone3.Position = p with { Y = player.trailBone3.Position.Y };
    }
}
