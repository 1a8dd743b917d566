using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players;

/// <summary>The vacuum the person steers, with its follow camera.</summary>
public sealed class Player : BasePlayer
{
    /// <summary>The human vacuum of the current world, or null while there is none.</summary>
    public static Player? instance
    {
        get
        {
            var published = World.Current?.Services.Find<Player>();
            return published.Exists() ? published : null;
        }
    }

    public float suctionAreaSize = 0.25f;
    public float cameraDistance = 20f;

    public void CenterCamera() { }
}
