using System.Diagnostics;
using System.Text.Json;
using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Match;

namespace Dustrix.Cli.Tests;

/// <summary>
/// A test that plays real rounds through `dustrix simulate`; skipped, with the reason, in a build
/// whose scenes have no round to play.
/// </summary>
public sealed class RoundFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Reason = new(() =>
    {
        var world = new World(Engine.Logging.GameLog.Silent, 1);
        SimulationScenes.Register(world, ContentCatalogue.Load(ContentLocator.Locate()));
        return world.Scenes.Contains(RoundSimulator.RoundScene) ? null : $"this build registers no scene \"{RoundSimulator.RoundScene}\" for the simulator";
    });

    public RoundFactAttribute()
    {
        if (Reason.Value is { } reason) Skip = reason;
    }
}

/// <summary>Whole simulated rounds: the same seed prints the same bytes, and a round's progress survives a kill.</summary>
public sealed class SimulatedRoundTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("dustrix-cli-rounds-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [RoundFact]
    public void The_same_seed_and_options_print_byte_identical_json()
    {
        // Five rounds on drawn maps: far enough for contacts made in a different order to show in
        // the scores (the physics engine's pair order follows a hash seed drawn per process).
        string[] args = ["simulate", "--rounds", "5", "--seed", "7", "--json"];

        var first = SimulateProcess.Run(TimeSpan.FromMinutes(5), null, args);
        var second = SimulateProcess.Run(TimeSpan.FromMinutes(5), null, args);
        var other = SimulateProcess.Run(TimeSpan.FromMinutes(5), null, ["simulate", "--rounds", "1", "--seed", "8", "--json"]);

        Assert.True(first.ExitCode == CliApp.Succeeded, first.Stderr);
        Assert.Equal(first.Stdout, second.Stdout);
        Assert.NotEqual(first.Stdout.Split('\n')[0], other.Stdout.Split('\n')[0]);
        var lines = first.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(5, lines.Length);
        foreach (var line in lines)
        {
            using var round = JsonDocument.Parse(line);
            Assert.Contains(round.RootElement.GetProperty("map").GetString(), new[] { "city", "suburb", "downtown", "harbour" });
            Assert.Equal(8, round.RootElement.GetProperty("vacuums").GetArrayLength());
            Assert.True(round.RootElement.GetProperty("seconds").GetDouble() > 0);
        }
    }

    /// <summary>
    /// Kills `dustrix simulate` in the middle of a later round and reads the store back: every
    /// round it had printed was settled into the save (games played, experience, best score), and
    /// the store opens cleanly.
    /// </summary>
    [RoundFact]
    public void Progress_of_finished_rounds_survives_a_kill_mid_round()
    {
        var data = Path.Combine(root, "data");
        using var process = Process.Start(SimulateProcess.StartInfo(null, "simulate", "--rounds", "50", "--seed", "7", "--json", "--data-dir", data))!;
        var printed = new List<string>();
        var watch = Stopwatch.StartNew();
        // Two rounds printed, then a moment into the third.
        while (printed.Count < 2 && watch.Elapsed < TimeSpan.FromMinutes(5))
        {
            var line = process.StandardOutput.ReadLine();
            if (line == null) break;
            printed.Add(line);
        }
        Thread.Sleep(150);
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        Assert.True(printed.Count == 2, $"only {printed.Count} round(s) printed before the run ended: {process.StandardError.ReadToEnd()}");

        var output = new StringWriter();
        var error = new StringWriter();
        int code = CliApp.Run(["save", "show", "--json", "--data-dir", data], output, error);

        Assert.True(code == CliApp.Succeeded, error.ToString());
        using var save = JsonDocument.Parse(output.ToString());
        var entries = save.RootElement.GetProperty("entries");
        Assert.True(Int(entries, "games_played") >= printed.Count, output.ToString());
        int bestHuman = 0;
        bool everAboveLast = false;
        foreach (var line in printed)
        {
            using var round = JsonDocument.Parse(line);
            var vacuums = round.RootElement.GetProperty("vacuums");
            int humanScore = 0, below = 0;
            foreach (var v in vacuums.EnumerateArray())
                if (v.GetProperty("human").GetBoolean()) humanScore = v.GetProperty("score").GetInt32();
            foreach (var v in vacuums.EnumerateArray())
                if (!v.GetProperty("human").GetBoolean() && v.GetProperty("score").GetInt32() < humanScore) below++;
            bestHuman = Math.Max(bestHuman, humanScore);
            everAboveLast |= below > 0;
        }
        Assert.True(Int(entries, "bestscore") >= bestHuman, output.ToString());
        // The results pay experience by place and the last place earns none: a human seat that
        // finished above someone in a printed round has experience (or a level) in the save.
        if (everAboveLast) Assert.True(Int(entries, "xp") > 0 || Int(entries, "level") > 1, output.ToString());
    }

    private static int Int(JsonElement entries, string key)
    {
        foreach (var entry in entries.EnumerateArray())
            if (entry.GetProperty("key").GetString() == key) return entry.GetProperty("value").GetInt32();
        return 0;
    }
}
