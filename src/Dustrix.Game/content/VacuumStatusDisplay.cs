using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Players;

namespace Dustrix.Game.Content;

/// <summary>
/// Builds a vacuum's floating status display and its growth ring and hands them to its
/// <see cref="BasePlayer"/>: over the head a world-space canvas that turns to the camera with a row
/// of level stars (a hidden star template and its copies), the flag (hidden), the name, the score
/// line, the growth bar with its percentage and the new-skin badge "New" (hidden until a skin that
/// is new in the shop is worn); flat on the floor around the head, the growth
/// ring, filled clockwise from the top. Canvas units are centimetres at scale 1.
/// </summary>
public static class VacuumStatusDisplay
{
    private const float UnitsPerMetre = 110f;

    /// <summary>The display's size in canvas units.</summary>
    public static readonly Vector2 Size = new(220, 110);

    /// <summary>Diameter of the growth ring around the head, metres at scale 1.</summary>
    public const float RingDiameter = 1.4f;

    private static readonly Color Shade = new(0.08f, 0.1f, 0.16f, 0.55f);
    private static readonly Color BarTrack = new(0.1f, 0.12f, 0.18f, 0.8f);
    private static readonly Color Gold = Color.FromHex("#FFD23F");

    /// <summary>Name of the display's canvas; the skin finds its badge at "Canvas/New".</summary>
    public const string CanvasName = "Canvas";

    /// <summary>The new-skin badge's red.</summary>
    private static readonly Color BadgeRed = Color.FromHex("#FF3B4E");

    /// <summary>Adds the display "Canvas" <paramref name="height"/> metres over <paramref name="player"/>'s object and the ring "LevelRing" at its feet, in its colour.</summary>
    public static void Build(BasePlayer player, float height)
    {
        var world = player.World;
        var status = Canvas(world, player.Transform, CanvasName, Size, new Vector3(0, height, 0));
        status.FacesCamera = true;
        var root = status.Transform;
        player.hud = status.SceneObject;

        UiBuilder.AddImage(UiBuilder.CreateRect(root, "Panel", new Vector2(0, -6), new Vector2(190, 74)), Shade, VacuumSprites.PanelSprite).RaycastTarget = false;

        var stars = UiBuilder.CreateRect(root, "Stars", new Vector2(0, 44), new Vector2(190, 22));
        var row = stars.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 2;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var star = UiBuilder.AddImage(UiBuilder.CreateRect(stars.Transform, "Star", Vector2.Zero, new Vector2(22, 22)), Gold, VacuumSprites.StarSprite);
        star.RaycastTarget = false;
        player.starTemplate = star.SceneObject;

        player.flag = UiBuilder.AddImage(UiBuilder.CreateRect(root, "Flag", new Vector2(-80, 16), new Vector2(27, 18)), Color.White);
        player.flag.RaycastTarget = false;
        player.flag.SceneObject.SetActive(false);

        player.hudPlayerName = UiBuilder.AddText(UiBuilder.CreateRect(root, "Name", new Vector2(0, 16), new Vector2(200, 30)), player.playerName, 24, player.color);
        player.hudPlayerName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        player.hudPlayerScore = UiBuilder.AddText(UiBuilder.CreateRect(root, "Score", new Vector2(0, -9), new Vector2(200, 24)), "0 分", 19, Color.White);

        var badge = UiBuilder.AddImage(UiBuilder.CreateRect(root, "New", new Vector2(88, 40), new Vector2(46, 28)), BadgeRed, VacuumSprites.PanelSprite);
        badge.RaycastTarget = false;
        UiBuilder.AddText(UiBuilder.CreateFill(badge.Transform, "Text"), "新!", 18, Color.White);
        badge.SceneObject.SetActive(false);

        var bar = UiBuilder.CreateSlider(root, "LevelBar", new Vector2(0, -31), new Vector2(150, 14), BarTrack, player.color, Color.Clear);
        bar.Interactable = false;
        bar.HandleRect!.SceneObject.SetActive(false);
        var images = new List<Image>();
        bar.SceneObject.GetComponentsInChildren(images, includeInactive: true);
        foreach (var image in images) image.RaycastTarget = false;
        player.levelBar = bar;
        player.levelBarFill = bar.FillRect!.SceneObject.GetComponent<Image>();
        player.levelBarText = UiBuilder.AddText(UiBuilder.CreateFill(bar.Transform, "Percent"), "0%", 12, Color.White);

        var ring = Canvas(world, player.Transform, "LevelRing", new Vector2(RingDiameter * UnitsPerMetre), new Vector3(0, 0.03f, 0));
        ring.Transform.LocalRotation = Rotations.FromEuler(90, 0, 0);
        UiBuilder.AddImage(UiBuilder.CreateFill(ring.Transform, "Track"), Color.White with { A = 0.28f }, VacuumSprites.RingSprite).RaycastTarget = false;
        var fill = UiBuilder.AddImage(UiBuilder.CreateFill(ring.Transform, "Fill"), player.color, VacuumSprites.RingSprite);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0;
        player.levelUpCircle = fill;
    }

    private static Canvas Canvas(World world, Transform parent, string name, Vector2 size, Vector3 localPosition)
    {
        var canvas = UiBuilder.CreateCanvas(world, name, size);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SceneObject.GetComponent<UiRect>()!.SizeDelta = size;
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        canvas.Transform.LocalPosition = localPosition;
        canvas.Transform.LocalScale = new Vector3(1 / UnitsPerMetre);
        canvas.SceneObject.Layer = parent.SceneObject.Layer;
        return canvas;
    }
}
