namespace Dustrix.Desktop.Tests;

/// <summary>Plain `dustrix` plays: the window opens on the round scene at its main menu.</summary>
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
        Assert.Contains("Scene \"round\" loaded.", run.Stdout);
        Assert.Contains("Show Main Menu", run.Stdout);
        Assert.DoesNotContain("[error]", run.Stderr);
    }
}
