using System.Globalization;
using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Match;

public sealed partial class GameManager
{
    /// <summary>Layer of the preview vacuums' own canvas (the new-skin badge).</summary>
    public const int MenuPreviewCanvasLayer = 17;

    /// <summary>The menu's three preview vacuums: the skin in use in the middle, the previous and the next skin of the shop beside it.</summary>
    public SceneObject? menuPlayer, menuPlayerPrev, menuPlayerNext;

    /// <summary>
    /// Dresses the three preview vacuums: each is replaced by a fresh vacuum (<see cref="ReplaceMenuPlayer"/>)
    /// in the skin it shows: the active skin, and the shop's previous and next skin.
    /// </summary>
    public void DressMenuPlayers()
    {
        var skins = SkinManager.instance;
        var shop = UIManager.instance;
        menuPlayer = Dress(menuPlayer, skins?.activeSkin, 0);
        menuPlayerNext = Dress(menuPlayerNext, shop?.nextSkin, 1);
        menuPlayerPrev = Dress(menuPlayerPrev, shop?.prevSkin, 2);
    }

    private SceneObject? Dress(SceneObject? target, HooverCharacter? skin, int seat)
    {
        if (!target.Exists()) return target;
        // Until a skin dresses it, each preview wears a colour of its own so the three differ at a glance.
        var look = VacuumFactory.Of(World)?.Content.look;
        var color = look == null ? Color.White : seat == 0 || look.opponentColors.Count < seat ? look.playerColor : look.opponentColors[seat - 1];
        var copy = ReplaceMenuPlayer(target, color);
        if (copy == null) return target;
        if (skin != null && skin.name.Length > 0) copy.GetComponent<PlayerSkin>()?.SetSkin(skin.name, true);
        return copy;
    }

    /// <summary>
    /// Swaps the preview vacuum <paramref name="target"/> for a fresh vacuum in its place, under its
    /// parent and with its name: without a player, body or suction (a preview never joins
    /// <see cref="players"/> nor touches the round), its status display and growth ring off but
    /// for the new-skin badge (<see cref="MenuPreviewLook"/>), its canvas on
    /// <see cref="MenuPreviewCanvasLayer"/>. Destroys the target and returns the copy; null (and
    /// the target kept) when no vacuum can be built.
    /// </summary>
    public SceneObject? ReplaceMenuPlayer(SceneObject? target) =>
        ReplaceMenuPlayer(target, VacuumFactory.Of(World)?.Content.look.playerColor ?? Color.White);

    private SceneObject? ReplaceMenuPlayer(SceneObject? target, Color color)
    {
        if (!target.Exists() || VacuumFactory.Of(World) is not { } factory) return null;
        var player = factory.Builder.Build<Player>(World, target.Transform.Parent, target.Name, "", color);
        var copy = player.SceneObject;
        copy.Transform.Position = target.Transform.Position;
        copy.Transform.Rotation = target.Transform.Rotation;
        copy.Transform.LocalScale = target.Transform.LocalScale;
        // The middle of its head and body on the target's spot, so it turns on the spot.
        copy.Transform.Position += copy.Transform.Forward * player.trailBone1Distance / 2 * copy.Transform.LocalScale.Z;
        MenuPreviewLook.Prepare(player);
        if (copy.Transform.Find(VacuumStatusDisplay.CanvasName) is { } canvas) canvas.SceneObject.Layer = MenuPreviewCanvasLayer;
        World.DestroyNow(target);
        copy.SetActive(true);
        copy.GetComponent<VacuumCords>()?.Lay();
        return copy;
    }

    /// <summary>
    /// Rebuilds every map button: hidden for the selected map; "Select" for an owned map, else
    /// "Buy $" and its price; the picture full white when selected, else dimmed; and its one
    /// action: select an owned map, or buy a locked one when the money allows.
    /// </summary>
    public void RefreshMapUI()
    {
        var selectedId = GetActiveMap()?.id;
        foreach (var map in maps)
        {
            bool unlocked = IsMapUnlocked(map.id);
            bool selected = selectedId == map.id;
            if (map.button.Exists()) map.button.SceneObject.SetActive(!selected);
            if (map.buttonText != null) map.buttonText.Content = unlocked ? "Select" : "Buy $" + map.price.ToString("n0", CultureInfo.CurrentCulture);
            if (map.mapImage != null) map.mapImage.Color = selected ? Color.White : new Color(0.6f, 0.6f, 0.6f, 0.6f);
            if (map.button == null) continue;
            map.button.OnClick.Clear();
            if (selected) continue;
            var chosen = map;
            map.button.OnClick.Add(unlocked ? () => SelectMap(chosen) : () => BuyMap(chosen));
        }
    }

    private void SelectMap(GameMap map)
    {
        SetActiveMap(map.id);
        RefreshMapUI();
    }

    private void BuyMap(GameMap map)
    {
        var money = MoneyManager.instance;
        if (money == null || !money.CanAfford(map.price))
        {
            Log.Info("Can't afford " + map.name);
            return;
        }
        Log.Info("Purchased " + map.name);
        money.AddMoney(-map.price, false);
        UnlockMap(map.id);
        SetActiveMap(map.id);
        RefreshMapUI();
    }
}
