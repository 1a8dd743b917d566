using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players;

/// <summary>The level stars over a vacuum: copies of its hidden star template placed beside it, one per star.</summary>
internal static class PlayerStars
{
    /// <summary>Destroys <paramref name="vacuum"/>'s shown stars and shows <paramref name="count"/> new ones; nothing without a star template.</summary>
    public static void Refresh(BasePlayer vacuum, int count)
    {
        var world = vacuum.World;
        foreach (var star in vacuum.stars) world.Destroy(star);
        vacuum.stars.Clear();
        var template = vacuum.starTemplate;
        if (!template.Exists()) return;
        for (int i = 0; i < count; i++)
        {
            var star = world.Instantiate(template);
            star.SetActive(true);
            star.Transform.SetParent(template.Transform.Parent, keepWorldPlacement: false);
            star.Transform.LocalScale = Vector3.One;
            vacuum.stars.Add(star);
        }
    }
}
