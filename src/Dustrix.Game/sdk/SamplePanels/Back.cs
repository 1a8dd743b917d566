using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.Sdk.SamplePanels;

/// <summary>A sample scene's way back: the button on the same object opens the samples' menu.</summary>
public sealed class Back : Component
{
    /// <summary>The scene the button opens.</summary>
    public string menuScene = "main";

    [RuntimeState] private Button? Backbtn;

    protected override void OnFirstFrame()
    {
        Backbtn = GetComponent<Button>();
        if (Backbtn == null)
        {
            Log.Error($"Back on \"{Name}\" has no button on its object; it cannot lead back.");
            return;
        }
        Backbtn.OnClick.Add(() => SampleSceneSwitch.Open(this, menuScene));
    }
}
