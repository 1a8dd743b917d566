using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;

namespace Dustrix.Game.UI;

/// <summary>The main UI controller: the round HUD, the loading dialog, the pause menu and the results.</summary>
public sealed partial class UIManager : Component, IGameEventReceiver
{
    public static UIManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<UIManager>();
            return published.Exists() ? published : null;
        }
    }

    public SceneObject? hud;
    public Text? hudMoney;
    public Animator? sizeUpAnimation;
    public UiRect? joystickHandle;
    public SceneObject? dialogMainMenu;
    public SceneObject? dialogLoadingMenu;
    public Text? loadingTip;
    public List<string> loadingTips = [];
    public Slider? loadingSlider;

    public void ShowRSGCountdown(int seconds, Invokable? callback) { }
    public void ShowCountdown(int seconds, Invokable? callback, string caption) { }
    public void SetRoundTimer(float time) { }
    public void CreatePickupMarker(Vector3 pos, string text, Color color, int fontSize) { }
    public void IsVideo() { }
    public void OnIntersClick() { }
    public void OnLevelBegin() { }
    public void OnLevelProgress() { }
    public void OnLevelComplete() { }
    public void OnLevelFail() { }
}
