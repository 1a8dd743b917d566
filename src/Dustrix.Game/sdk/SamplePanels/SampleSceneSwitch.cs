using System.Collections;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk.SamplePanels;

/// <summary>
/// Opens another sample scene in place of the current one. The switch happens at the next frame's
/// routines, not inside the click that asks for it, as it unloads the scene the clicked button is in.
/// </summary>
public static class SampleSceneSwitch
{
    public static void Open(Component from, string sceneName) => from.StartRoutine(OpenNextFrame(from.World, sceneName));

    private static IEnumerator OpenNextFrame(World world, string sceneName)
    {
        yield return null;
        if (!world.Scenes.Contains(sceneName))
        {
            world.Log.Error($"The sample scene \"{sceneName}\" is not registered; staying here.");
            yield break;
        }
        world.Scenes.LoadSingle(sceneName);
    }
}
