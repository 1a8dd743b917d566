using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;

namespace Dustrix.Game.UI;

/// <summary>
/// The main menu's 3D stage, high above wherever a map is loaded: three turning podiums for the
/// preview vacuums (the skin in use in the middle, big; the shop's previous and next skin beside
/// it), the menu camera framing them, and the map buttons of the menu. Unless the round starts at
/// once, the menu opens when the scene runs.
/// </summary>
public static class MenuUiStage
{
    /// <summary>Where the stage stands: far above any map, so the menu camera sees only the podiums and the sky.</summary>
    public static readonly Vector3 Origin = new(0, 600, 0);

    private static readonly (string Name, Vector3 At, float Scale, float Phase)[] Podiums =
    [
        ("MenuPlayer", Vector3.Zero, 1.35f, 0f),
        ("MenuPlayerPrev", new Vector3(-3.5f, 0, 3.2f), 0.9f, 120f),
        ("MenuPlayerNext", new Vector3(3.5f, 0, 3.2f), 0.9f, 240f),
    ];

    private static readonly Color[] MapColors = [RoundUiLook.Mint, RoundUiLook.Sky, RoundUiLook.Berry, RoundUiLook.Sun, RoundUiLook.Coral];

    /// <summary>
    /// Builds the stage for <paramref name="game"/> and points <paramref name="menuCamera"/> at it,
    /// adds a button per map to the menu of <paramref name="ui"/>, and unless <paramref name="startAtOnce"/>
    /// opens the menu at the scene's first frame.
    /// </summary>
    public static void Build(World world, GameManager game, UIManager ui, Camera menuCamera, bool startAtOnce)
    {
        var stage = world.CreateObject("MenuStage");
        stage.Transform.Position = Origin;
        var podiumPaint = new Material("Menu podium") { Color = RoundUiLook.Cream };
        var rimPaint = new Material("Menu podium rim") { Color = RoundUiLook.Sun };
        var slots = new SceneObject[Podiums.Length];
        for (int i = 0; i < Podiums.Length; i++)
        {
            var (name, at, scale, phase) = Podiums[i];
            var spin = world.CreateObject(name + " Turntable");
            spin.Transform.SetParent(stage.Transform, keepWorldPlacement: false);
            spin.Transform.LocalPosition = at;
            spin.AddComponent(new MenuUiPreviewSpin { phase = phase, shownBy = menuCamera });
            Disc(world, spin.Transform, "Podium", new Vector3(2.5f * scale, 0.25f, 2.5f * scale), -0.13f, podiumPaint);
            Disc(world, spin.Transform, "Rim", new Vector3(2.66f * scale, 0.12f, 2.66f * scale), -0.2f, rimPaint);
            var slot = world.CreateObject(name);
            slot.Transform.SetParent(spin.Transform, keepWorldPlacement: false);
            slot.Transform.LocalScale = new Vector3(scale);
            slots[i] = slot;
        }
        game.menuPlayer = slots[0];
        game.menuPlayerPrev = slots[1];
        game.menuPlayerNext = slots[2];

        menuCamera.Transform.Position = Origin + new Vector3(0, 3.4f, -8.8f);
        menuCamera.Transform.LookAt(Origin + new Vector3(0, -0.5f, 1.2f));
        menuCamera.FieldOfView = 42f;

        var look = new RoundUiLook();
        for (int i = 0; i < game.maps.Count; i++)
        {
            var map = game.maps[i];
            (map.button, map.buttonText, map.mapImage) = MenuUiBuilder.AddMapButton(ui, look, map.name, MapColors[i % MapColors.Length]);
            if (ui.dialogIdleMenu.Exists())
                (map.idleModeButton, map.idleModeButtonText, map.idleModeMapImage) = MenuUiBuilder.AddMapButton(ui.dialogIdleMenu, look, map.name, MapColors[i % MapColors.Length]);
        }
        if (!startAtOnce) stage.AddComponent(new MenuUiOpener { game = game, ui = ui });
    }

    private static void Disc(World world, Transform parent, string name, Vector3 scale, float height, Material paint)
    {
        var o = world.CreateObject(name);
        o.Transform.SetParent(parent, keepWorldPlacement: false);
        o.Transform.LocalPosition = new Vector3(0, height, 0);
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder(32);
        renderer.SharedMaterial = paint;
        renderer.CastShadows = false;
    }
}
