/*
 * Opens the game window for plain `dustrix` and builds the `shot` command, which renders one scene
 * to a PNG. The window's options are static fields because AddWindowOptions attaches them to the
 * root command and RunWindow later reads their values through the same objects; CreateShot keeps
 * its options local, captured by its validator and action. RunWindow locks the data directory,
 * opens the store, window and session, fills a world with services, runs the frames and pauses the
 * world at the end so progress is saved. Both turn the failures they expect into a message and an
 * exit code.
 */
using System.CommandLine;
using Dustrix.Desktop;
using Dustrix.Desktop.House;
using Dustrix.Desktop.Maps;
using Dustrix.Desktop.Platform;
using Dustrix.Desktop.Shots;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Game.Match;

namespace Dustrix.Cli;

/// <summary>Playing in a window, and `dustrix shot`.</summary>
public static class WindowCommands
{
    /// <summary>Closes the window by itself after this many real seconds; for tests and soak runs.</summary>
    public static readonly Option<double?> QuitAfter = new("--quit-after")
    {
        Description = "Close the window after this many seconds.",
        Hidden = true,
        CustomParser = result => OptionParsers.Seconds("--quit-after", 0, double.MaxValue, leastExcluded: true)(result),
    };

    /// <summary>The longest game time `shot --after` runs before the picture, in seconds.</summary>
    public const double LongestShotWait = 600;

    /// <summary>Which scene the window opens; a round unless another is asked for.</summary>
    public static readonly Option<string> SceneOption = new("--scene")
    {
        Description = "Scene to open in the window (the README lists them).",
        HelpName = "name",
        DefaultValueFactory = _ => DesktopScenes.Default,
    };

    /// <summary>The map every round of the window plays on, instead of a drawn one.</summary>
    public static readonly Option<string?> MapOption = new("--map")
    {
        Description = "Play every round started from the main menu on this map (its id in content/maps.yaml) instead of a drawn one.",
        HelpName = "id",
    };

    /// <summary>Adds the window's options (--scene, --map, and the hidden --quit-after) to the root command.</summary>
    public static void AddWindowOptions(RootCommand root)
    {
        root.Options.Add(QuitAfter);
        root.Options.Add(SceneOption);
        root.Options.Add(MapOption);
    }

    /// <summary>Plain `dustrix`: opens the game window. Returns the exit code.</summary>
    public static int RunWindow(RunSettings settings, ParseResult result)
    {
        var log = settings.CreateLog();
        var scene = result.GetValue(SceneOption) ?? DesktopScenes.Default;
        // Checked before the lock, store and window are opened, so a mistyped name costs one line
        // and a usage error.
        if (!DesktopScenes.Names.Contains(scene))
        {
            Console.Error.WriteLine(UnknownScene(scene));
            return CliApp.UsageError;
        }
        var quitAfter = result.GetValue(QuitAfter);
        try
        {
            // One playing process per data directory, and its progress opened before the window,
            // so a refusal is one line and no window flashes up.
            using var directoryLock = DataDirectoryLock.Acquire(settings.DataDirectory, "play");
            // The usings are released in reverse: session, window, store, then lock. The directory
            // is therefore given up only after the store is closed.
            using var store = new KeyValueStore(Path.Combine(settings.DataDirectory, KeyValueStore.DefaultFileName), log);
            // Attached before the window opens, so that messages from opening it can reach the log
            // too.
            RaylibLog.Attach(log);
            using var window = GameWindow.Open();
            using var session = new DesktopSession(log);
            // The seed is passed on as it stands and may be null, whereas `simulate` draws one
            // first.
            var world = new World(log, settings.Seed) { Store = store };
            settings.ConnectServices(world);
            // Set once for the whole window, so it holds for each round started from the menu. A
            // null mapId, when --map is absent, leaves the map to be drawn.
            world.Services.Set(new RoundRequest { mapId = result.GetValue(MapOption) });
            // The explicit type argument matters: without it the type would be inferred as the
            // concrete DesktopReminders instead of the interface. The same goes for the haptics
            // below.
            world.Services.Set<IReminderScheduler>(Services.DesktopReminders.ForSession(settings.DataDirectory, log));
            world.Services.Set<Dustrix.Game.UI.IHaptics>(new GamepadHaptics());
            DesktopScenes.Register(world, scene);
            // Comes last of the setup: the scene must be registered by name, and the store and
            // services must be in the world, before it loads.
            world.Scenes.LoadSingle(scene);
            var screenshots = new Screenshots(Path.Combine(settings.DataDirectory, "screenshots"), log);
            // Returns when the window is done. The store is still open at that point, which the
            // pause call after it depends on for saving.
            new FrameDriver(window, session, screenshots).Run(world, quitAfter);
            // Quitting is the last trip to the background: what saves at pause saves now.
            world.SetApplicationPaused(true);
            log.Info("Window closed.");
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or DataDirectoryLockException or KeyValueStoreException)
        {
            // By the time this runs, the usings have already released whatever was opened.
            // Exceptions of other types are not caught here and pass to the caller.
            settings.ReportFatal(e.Message);
            return CliApp.Failed;
        }
    }

    /// <summary>
    /// Checks are split in two. The validator refuses options that do not suit the scene while the
    /// command line is checked; the action then refuses a scene name that does not exist.
    /// </summary>
    public static Command CreateShot(GlobalOptions options)
    {
        var output = new Option<string>("--out") { Description = "PNG file to write.", HelpName = "FILE.png", Required = true, Validators = { MustBePng } };
        var scene = new Option<string>("--scene") { Description = "Scene to render (the widget gallery unless given).", DefaultValueFactory = _ => DesktopScenes.ShotDefault };
        var after = new Option<double>("--after")
        {
            Description = $"Seconds of game time to run before the picture is taken, from 0 to {LongestShotWait}.",
            HelpName = "seconds",
            DefaultValueFactory = _ => 1.0,
            CustomParser = OptionParsers.Seconds("--after", 0, LongestShotWait),
        };
        // Null when not given, and handed on as null in the ShotRequest, so the choice of the
        // default view is not made here.
        var view = new Option<MapView?>("--view") { Description = "Where a map scene's camera looks from: round (over the house, the default) or city (high above the whole city).", HelpName = "round|city" };
        var open = new Option<bool>("--open") { Description = "Break every outer wall of a map scene's house, pieces scattered, before the picture." };
        var aids = new Option<bool>("--aids") { Description = "In a map scene, show the map's marker lines and lay out its distance markers, as the viewer's M and L keys do." };
        var play = new Option<bool>("--play") { Description = "In the round scene, let the autopilot play the human vacuum (tapping through the start countdown) until the picture." };
        var size = new Option<PictureSize>("--size")
        {
            Description = $"Picture size as WIDTHxHEIGHT in pixels, each from {PictureSize.SmallestSide} to {PictureSize.LargestSide}.",
            HelpName = "WIDTHxHEIGHT",
            DefaultValueFactory = _ => new PictureSize(1280, 720),
            CustomParser = OptionParsers.PictureSize("--size"),
        };
        var shot = new Command("shot", "Render a scene to a PNG picture (on $DISPLAY, or on a virtual screen when none is set).")
        {
            output, scene, after, size, view, open, aids, play,
        };
        // Refuses these options on an unsuitable scene instead of ignoring them. Each test adds
        // its own error, so --open and --aids together on a scene that is no map scene report two.
        shot.Validators.Add(result =>
        {
            // The default scene is not filled in yet while the command line is checked.
            var sceneName = result.GetValue(scene) ?? DesktopScenes.ShotDefault;
            // Only the prefix is tested. A map scene with an unknown id passes here and is refused
            // by the action as an unknown scene.
            if (result.GetValue(open) && !sceneName.StartsWith(GameMap.ScenePrefix, StringComparison.Ordinal))
                result.AddError($"--open breaks a map's house open and needs a map scene ({GameMap.ScenePrefix}ID), not \"{sceneName}\"; the house alone is the scene {HouseScene.OpenName}.");
            if (result.GetValue(aids) && !sceneName.StartsWith(GameMap.ScenePrefix, StringComparison.Ordinal))
                result.AddError($"--aids shows a map's authoring aids and needs a map scene ({GameMap.ScenePrefix}ID), not \"{sceneName}\".");
            if (result.GetValue(play) && sceneName != RoundScene.Name)
                result.AddError($"--play plays a round and needs the scene \"{RoundScene.Name}\", not \"{sceneName}\".");
        });
        shot.SetAction(result =>
        {
            // Unlike in the validator, the default has been filled in by now, so this is not null.
            var sceneName = result.GetValue(scene)!;
            if (!DesktopScenes.Names.Contains(sceneName))
            {
                Console.Error.WriteLine(UnknownScene(sceneName));
                return CliApp.UsageError;
            }
            bool breakOpen = result.GetValue(open);
            var (width, height) = result.GetValue(size);
            double seconds = result.GetValue(after);
            // Resolved only after the scene name has passed, so a usage error never gets as far as
            // creating a log.
            var settings = options.Resolve(result);
            var log = settings.CreateLog();
            try
            {
                // ConnectServices is passed as a delegate, to be applied to a world that is not
                // made here. Unlike RunWindow, this action takes no directory lock and opens no
                // store itself.
                ShotRunner.Take(new ShotRequest(sceneName, result.GetValue(output)!, seconds, width, height, settings.Seed, result.GetValue(view), breakOpen, result.GetValue(play), result.GetValue(aids)), log, settings.ConnectServices);
                return 0;
            }
            catch (InvalidOperationException e)
            {
                // The lock and store exceptions that RunWindow also catches are left out, as
                // neither is opened in this action.
                settings.ReportFatal(e.Message);
                return CliApp.Failed;
            }
        });
        return shot;
    }

    /// <summary>
    /// Looks at the raw tokens while the command line is checked, so a bad file name is refused
    /// before any rendering starts.
    /// </summary>
    private static void MustBePng(System.CommandLine.Parsing.OptionResult result)
    {
        foreach (var token in result.Tokens)
        {
            // ".png" alone is four characters, so a file name of that length has nothing before
            // its extension: "out/.png" is refused, while "a.png" has five and passes. Case is
            // ignored, so "SHOT.PNG" passes too.
            if (!token.Value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(token.Value).Length <= 4)
                result.AddError($"--out names the PNG picture to write and must end in .png, such as shot.png; not {OptionParsers.Quote(token.Value)}.");
        }
    }

    /// <summary>
    /// Shared by the window and `shot`, so both refuse an unknown scene in the same words.
    /// </summary>
    private static string UnknownScene(string name) =>
        $"There is no scene named \"{name}\"; known scenes: {string.Join(", ", DesktopScenes.Names)}.";
}
