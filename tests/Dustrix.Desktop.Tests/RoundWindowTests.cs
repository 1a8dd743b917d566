namespace Dustrix.Desktop.Tests;

/// <summary>Plain `dustrix` plays: the window starts the channel, which logs in and opens the round scene (as "level1") at its main menu.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class RoundWindowTests(WindowFixture window)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [MachineFact]
    public void Plain_dustrix_opens_the_main_menu_and_quits_cleanly()
    {
        var run = window.Run(Timeout, "--map", "harbour", "--quit-after", "6");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}\n{run.Stdout}");
        var startup = run.Stdout.IndexOf("Loading scene \"startup\".", StringComparison.Ordinal);
        var login = run.Stdout.IndexOf("登录成功", StringComparison.Ordinal);
        var round = run.Stdout.IndexOf("Scene \"level1\" loaded.", StringComparison.Ordinal);
        Assert.True(startup >= 0 && startup < login && login < round, $"start-up, login, then the round scene:\n{run.Stdout}");
        Assert.Contains("Show Main Menu", run.Stdout);
        Assert.DoesNotContain("[error]", run.Stderr);
    }
}
