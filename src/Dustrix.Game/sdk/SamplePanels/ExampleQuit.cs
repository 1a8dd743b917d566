using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.Sdk.SamplePanels;

/// <summary>The quit sample: its button quits, unless the channel has an exit dialog of its own that handles quitting.</summary>
public sealed class ExampleQuit : Component
{
    public Button? Quitbtn;

    protected override void OnFirstFrame() => Quitbtn?.OnClick.Add(Quit);

    public void Quit()
    {
        var receiver = NalqReceive.GetInstance();
        if (!receiver.isSupportExit()) receiver.Exit();
    }
}
