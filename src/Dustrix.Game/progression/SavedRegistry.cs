using System.Collections;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Progression;

/// <summary>
/// Base of the registries whose records are saved by a routine every <see cref="SaveInterval"/>
/// seconds of game clock. Changed records are also saved when the game goes to the background
/// (and handed to the disk at once, since no frames run while the window is minimised) and when
/// the registry goes, so no change waits for the next beat.
/// </summary>
public abstract class SavedRegistry : Component
{
    /// <summary>Game-clock seconds between two saves of the changed records.</summary>
    public const float SaveInterval = 5f;

    private readonly WaitForGameSeconds saveWait = new(SaveInterval);

    /// <summary>Saves every record that changed since its last save.</summary>
    public abstract void SaveChanged();

    /// <summary>The saving routine: saves the changed records at once and then every <see cref="SaveInterval"/> seconds of game clock.</summary>
    protected IEnumerator SaveEveryInterval()
    {
        while (true)
        {
            SaveChanged();
            yield return saveWait;
        }
    }

    /// <summary>Takes the registry out of <paramref name="world"/>'s services, after its last save.</summary>
    protected abstract void Unpublish(World world);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        SaveChanged();
        World.Store?.Flush();
    }

    protected override void OnDestroyed()
    {
        if (SceneObject.World is not { } world) return;
        SaveChanged();
        Unpublish(world);
    }
}
