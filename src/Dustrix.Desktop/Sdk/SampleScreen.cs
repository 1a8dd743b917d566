using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Sdk.SamplePanels;
using Dustrix.Game.UI;


namespace Dustrix.Desktop.Sdk;

/// <summary>
/// What every sample screen has: a camera over a plain background, a 1280×720 canvas, a title,
/// the native SDK's login state at the bottom and, on all but the menu, a way back to it.
/// </summary>
internal sealed class SampleScreen
{
    public static readonly Vector2 Top = new(0.5f, 1), Centre = new(0.5f), Bottom = new(0.5f, 0), TopLeft = new(0, 1);

    /// <summary>For buttons whose sample component adds its own action at its first frame.</summary>
    public static readonly Action Nothing = static () => { };

    private SampleScreen(RoundUiLook look, Transform root)
    {
        Look = look;
        Root = root;
    }

    public RoundUiLook Look { get; }

    /// <summary>The full-screen rectangle everything of the screen goes under.</summary>
    public Transform Root { get; }

    public static SampleScreen Build(World world, string title, string subtitle, string? backTo)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.BackgroundColor = RoundUiLook.Navy;

        var canvas = UiBuilder.CreateCanvas(world, "SampleCanvas", RoundUiLook.ReferenceSize);
        var root = UiBuilder.CreateFill(canvas.Transform, "Screen");
        var background = UiBuilder.AddImage(root, RoundUiLook.Navy);
        background.RaycastTarget = false;
        var screen = new SampleScreen(new RoundUiLook(), root.Transform);

        RoundUiLook.ShadowedText(RoundUiLook.Rect(root.Transform, "Title", Top, new Vector2(0, -40), new Vector2(900, 70)), title, 54, RoundUiLook.Sun);
        RoundUiLook.ShadowedText(RoundUiLook.Rect(root.Transform, "Subtitle", Top, new Vector2(0, -108), new Vector2(900, 36)), subtitle, 26, RoundUiLook.Cream);

        var login = UiBuilder.AddText(RoundUiLook.Rect(root.Transform, "LoginState", Bottom, new Vector2(0, 24), new Vector2(600, 32)), NalqLoginStatus.LoggedOut, 22, RoundUiLook.Cream with { A = 0.8f });
        login.SceneObject.AddComponent(new NalqLoginStatus { label = login });

        if (backTo != null)
        {
            var back = screen.Button(root.Transform, "Back", TopLeft, new Vector2(32, -32), new Vector2(180, 64), RoundUiLook.NavyLight, "返回", Nothing);
            back.SceneObject.AddComponent(new Back { menuScene = backTo });
        }
        return screen;
    }

    public Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label, Action onClick) =>
        Look.Button(parent, name, anchor, position, size, color, label, 28, onClick);

    /// <summary>A rounded card of <paramref name="size"/> with a heading along its top.</summary>
    public Transform Card(string name, Vector2 position, Vector2 size, string heading)
    {
        var card = RoundUiLook.Rect(Root, name, Centre, position, size);
        Look.Panel(card, RoundUiLook.NavyLight, 28);
        RoundUiLook.ShadowedText(RoundUiLook.Rect(card.Transform, "Heading", Top, new Vector2(0, -18), new Vector2(size.X - 40, 44)), heading, 30, RoundUiLook.Cream);
        return card.Transform;
    }

    /// <summary>A line of text inside <paramref name="parent"/>, for results the sample writes.</summary>
    public static Dustrix.Engine.UI.Text Line(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string content, int fontSize) =>
        UiBuilder.AddText(RoundUiLook.Rect(parent, name, anchor, position, size), content, fontSize, RoundUiLook.Cream);
}
