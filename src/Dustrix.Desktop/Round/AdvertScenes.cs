using Dustrix.Engine.Scenes;
using Dustrix.Game.Sdk;

namespace Dustrix.Desktop.Round;

/// <summary>
/// The stand-in channel's adverts over the main menu (the menu's sample save), for a person and a
/// shot to look at: "advert" a rewarded video counting down (5 seconds from the start, so
/// `--after 2` shows about 3 left), "advert:fail" a video that could not be shown (it gives up
/// after 2 seconds), "advert:inters" an interstitial in the top right corner (3 seconds) and
/// "advert:toast" the toast of a video that is not ready, held up for the picture. The banner
/// runs along the bottom edge in all of them. Each scene brings its own stand-in channel, whatever
/// `--ads` says.
/// </summary>
public static class AdvertScenes
{
    public const string VideoName = "advert", FailName = "advert:fail", IntersName = "advert:inters", ToastName = "advert:toast";

    public static IReadOnlyList<string> Names => [VideoName, FailName, IntersName, ToastName];

    /// <summary>Adds the scenes, and the round scene they are made of, to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        MenuScreensScene.RegisterRound(world);
        world.Scenes.RegisterMissing(Names, Build);
    }

    private static void Build(Scene scene, string name)
    {
        var world = scene.World;
        var channel = ZentuSdk.InstanceIn(world);
        channel.Toasts ??= new ToastOverlay(world);
        channel.Use(new OnScreenTestSdk(world, name == FailName ? StandInAdverts.Fail : StandInAdverts.Ok));
        MenuScreensScene.BuildAtMenu(scene, 17);
        world.CreateObject("Advert driver").AddComponent(new AdvertDriver { scene = name });
    }

    /// <summary>Puts the scene's advert up once the menu has opened under it.</summary>
    private sealed class AdvertDriver : Component
    {
        public string scene = VideoName;
        private bool shown;

        protected override void OnFrame()
        {
            if (shown || Clock.FrameCount < 3) return;
            shown = true;
            var channel = ZentuSdk.InstanceIn(World);
            switch (scene)
            {
                case IntersName:
                    channel.ShowInters("unknown", null);
                    break;
                case ToastName:
                    channel.ShowToast(SDK.VideoNotReady, false, 3600);
                    break;
                default:
                    channel.ShowVideo("", null, null);
                    break;
            }
        }
    }
}
