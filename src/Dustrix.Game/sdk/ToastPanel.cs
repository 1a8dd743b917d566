using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.UI;

namespace Dustrix.Game.Sdk;

/// <summary>The toast on screen: a dark rounded pill with one line, hidden again when its real-time seconds are up.</summary>
public sealed class ToastPanel : Component
{
    /// <summary>The pill and its text.</summary>
    public SceneObject? pill;
    public Text? message;

    /// <summary>Real-time clock reading at which the toast goes.</summary>
    public double hideAt;

    /// <summary>True while a toast is on screen.</summary>
    public bool Showing => pill.Exists() && pill.ActiveSelf;

    internal static ToastPanel Build(World world)
    {
        var look = new RoundUiLook();
        var canvas = OverlayCanvas.Create(world, "ToastCanvas", OverlayCanvas.ToastOrder);
        var rect = RoundUiLook.Rect(canvas.Transform, "Toast", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(520, 64));
        // A light rim keeps the pill apart from the dark controls it may cover.
        look.Panel(RoundUiLook.Rect(rect.Transform, "Rim", new Vector2(0.5f), Vector2.Zero, new Vector2(526, 70)), RoundUiLook.Cream, 35);
        look.Panel(RoundUiLook.Rect(rect.Transform, "Pill", new Vector2(0.5f), Vector2.Zero, new Vector2(520, 64)), RoundUiLook.Navy, 32);
        var panel = canvas.SceneObject.AddComponent<ToastPanel>();
        panel.pill = rect.SceneObject;
        panel.message = RoundUiLook.ShadowedText(rect, "", 28, RoundUiLook.Cream);
        rect.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> real seconds, replacing any toast on screen.</summary>
    public void Show(string text, float seconds)
    {
        if (message != null) message.Content = text;
        hideAt = Clock.RealTimeAsDouble + Math.Max(0, seconds);
        if (pill.Exists()) pill.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (Showing && Clock.RealTimeAsDouble >= hideAt) pill!.SetActive(false);
    }
}
