using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.UI;

namespace Dustrix.Game.Sdk;

/// <summary>Canvases of the channel bridge: above every screen of the game and kept across scene loads, as the channel's own windows are.</summary>
internal static class OverlayCanvas
{
    /// <summary>Draw order of the advert cards, above every game screen.</summary>
    public const int AdvertOrder = 100;

    /// <summary>Draw order of toasts, above the advert cards.</summary>
    public const int ToastOrder = 110;

    public static Canvas Create(World world, string name, int sortingOrder)
    {
        var canvas = UiBuilder.CreateCanvas(world, name, RoundUiLook.ReferenceSize, sortingOrder: sortingOrder);
        world.KeepAcrossSceneLoads(canvas.SceneObject);
        return canvas;
    }
}
