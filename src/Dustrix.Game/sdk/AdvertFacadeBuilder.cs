using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.UI;

namespace Dustrix.Game.Sdk;

/// <summary>Puts the advert facade into a round scene, with the main menu's more-games button (hidden until the facade finds a more-games page).</summary>
public static class AdvertFacadeBuilder
{
    public static SDK Build(World world, UIManager ui)
    {
        var holder = world.CreateObject("SDK");
        // Built inactive so the facade wakes with its button already set.
        holder.SetActive(false);
        var sdk = holder.AddComponent<SDK>();
        if (ui.dialogMainMenu.Exists())
        {
            var look = new RoundUiLook();
            var corner = new Vector2(1, 1);
            var button = look.Button(ui.dialogMainMenu.Transform, "MoreGames", corner, new Vector2(-24, -200), new Vector2(240, 56), RoundUiLook.Sky, "More games · 更多游戏", 24, ui.GameCenter);
            button.SceneObject.SetActive(false);
            sdk.OppoMoreGame = button.SceneObject;
        }
        holder.SetActive(true);
        return sdk;
    }
}
