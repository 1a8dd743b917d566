using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.UI;

namespace Dustrix.Desktop.Round;

/// <summary>
/// The round's screens over a house on a lawn, filled with eight sample vacuums, for a person and
/// a shot to look at: "hud" mid-round (the start countdown running, pickup markers popping, the
/// live leaderboard with the human player fourth, the clock), "results" (the human player won),
/// "results:solo" (62 % of the map cleaned), "loading" and "pause". With the cohort Idle the HUD
/// shows money and battery and the results the money panel.
/// </summary>
public static class RoundScreensScene
{
    public const string HudName = "hud", ResultsName = "results", SoloResultsName = "results:solo", LoadingName = "loading", PauseName = "pause";

    public static IReadOnlyList<string> Names => [HudName, ResultsName, SoloResultsName, LoadingName, PauseName];

    private static readonly (string Name, string Hex, int Score)[] Sample =
    [
        ("Mei", "#FF8A80", 1480), ("Bolt", "#80D8FF", 1210), ("Dusty", "#CCFF90", 990), ("You", "#FFE57F", 860),
        ("Hoover", "#EA80FC", 640), ("Zippy", "#A7FFEB", 410), ("小明", "#FFD180", 230), ("Crumb", "#B388FF", 95),
    ];

    /// <summary>Adds the scenes to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        world.Scenes.RegisterMissing(Names, Build);
    }

    private static void Build(Scene scene, string name)
    {
        var world = scene.World;
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (content.IsValid) HouseBuilder.Build(world, parent: null, RoomBuilder.BuildAll(content));
        else world.Log.Error($"The round screens' scene has no house: the content has {content.Problems.Count} problem(s).");
        BuildLawnAndLight(world);
        var camera = BuildCamera(world);

        var game = SampleRound(world, camera, multiplayer: name != SoloResultsName);
        var ui = content.IsValid ? RoundUi.Build(scene, content.Get(ContentCatalogue.RoundScreens)) : RoundUi.Build(scene);
        world.CreateObject("Screen driver").AddComponent(new ScreenDriver { screen = name, ui = ui, game = game });
    }

    /// <summary>A match controller and eight vacuums holding only what the screens read; their objects stay switched off, so no round runs.</summary>
    private static GameManager SampleRound(World world, Camera camera, bool multiplayer)
    {
        var holder = world.CreateObject("Sample round");
        holder.SetActive(false);
        var game = holder.AddComponent<GameManager>();
        game.mainCamera = camera;
        game.isMultiplayer = multiplayer;
        game.totalPickups = 500;
        world.Services.Set(game);
        for (int i = 0; i < Sample.Length; i++)
        {
            var (playerName, hex, score) = Sample[i];
            var o = world.CreateObject(playerName);
            o.Transform.SetParent(holder.Transform);
            BasePlayer p = playerName == "You" ? o.AddComponent<Player>() : o.AddComponent<AIPlayer>();
            p.playerName = playerName;
            p.color = Color.FromHex(hex);
            p.score = score;
            p.numPickups = playerName == "You" ? 311 : 0;
            p.isAI = p is AIPlayer;
            game.players.Add(p);
            if (p is Player human) world.Services.Set(human);
        }
        return game;
    }

    private static void BuildLawnAndLight(World world)
    {
        var lawn = world.CreateObject("Lawn");
        lawn.Transform.Position = new Vector3(0, -0.1f, 0);
        lawn.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        var renderer = lawn.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane();
        renderer.SharedMaterial = new Material("Lawn") { Color = Color.FromHex("#8CC47A") };
        renderer.CastShadows = false;
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.AmbientColor = new Color(0.45f, 0.46f, 0.52f);
    }

    private static Camera BuildCamera(World world)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.95f);
        camera.NearClipPlane = 0.05f;
        o.Transform.Position = new Vector3(0, 17f, -17f);
        o.Transform.LookAt(Vector3.Zero);
        return camera;
    }

    /// <summary>Puts the screens into the moment each scene shows, and keeps the markers popping.</summary>
    private sealed class ScreenDriver : Component
    {
        public string screen = HudName;
        public UIManager? ui;
        public GameManager? game;
        private float nextMarker;
        private int markerCount;

        protected override void OnFirstFrame()
        {
            if (ui == null || game == null) return;
            switch (screen)
            {
                case HudName:
                case PauseName:
                    ui.OnLevelBegin();
                    ui.SetRoundTimer(83);
                    UILeaderboard.instance?.Refresh();
                    if (screen == HudName) ui.ShowRSGCountdown(3, null);
                    else ui.OnClickPause();
                    break;
                case ResultsName:
                    // The human player overtakes everyone in the last seconds.
                    Player.instance!.score = 1620;
                    UIEndLeaderboard.instance?.Show();
                    break;
                case SoloResultsName:
                    UIEndLeaderboard.instance?.Show();
                    break;
                case LoadingName:
                    ui.dialogLoadingMenu?.SetActive(true);
                    ui.dialogLoadingMenu?.GetComponent<Dustrix.Engine.Animation.Animator>()?.Play("Idle");
                    if (ui.loadingTip != null) ui.loadingTip.Content = ui.loadingTips[1 % ui.loadingTips.Count];
                    if (ui.loadingSlider != null) ui.loadingSlider.Value = 0.64f;
                    break;
            }
        }

        protected override void OnFrame()
        {
            if (screen != HudName || ui == null || Clock.Time < nextMarker) return;
            nextMarker = Clock.Time + 0.12f;
            markerCount++;
            float a = markerCount * 2.4f;
            var at = new Vector3(MathF.Cos(a) * (2 + markerCount % 4), 0.5f, MathF.Sin(a) * (2 + markerCount % 3));
            ui.CreatePickupMarker(at, "+" + (1 + markerCount % 5 * 3), Color.White, 84);
        }
    }
}
