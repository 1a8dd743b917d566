namespace Dustrix.Cli;

/// <summary>
/// A one-line progress bar for `dustrix simulate`, redrawn in place with a carriage return. It is
/// only worth drawing on a terminal: in a file or a pipe every redraw would be a line of noise
/// between the log's lines, so there it draws nothing.
/// </summary>
internal sealed class SimulationProgress(TextWriter writer, int total, bool enabled)
{
    /// <summary>Characters between the brackets.</summary>
    public const int Width = 30;

    private bool drawn;

    /// <summary>Whether a bar belongs on <paramref name="error"/> for a run of <paramref name="rounds"/>: more than one round, on the process's own standard error, which is a terminal.</summary>
    public static bool Wanted(TextWriter error, int rounds) =>
        rounds > 1 && ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected;

    /// <summary>Draws the bar for <paramref name="done"/> of the run's rounds finished.</summary>
    public void Show(int done)
    {
        if (!enabled) return;
        int filled = total <= 0 ? Width : (int)((long)Width * Math.Clamp(done, 0, total) / total);
        writer.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} rounds");
        writer.Flush();
        drawn = true;
    }

    /// <summary>Wipes the bar off its line, so what is printed next starts on a clean line.</summary>
    public void Clear()
    {
        if (!drawn) return;
        writer.Write($"\r{new string(' ', Width + 24 + 2 * total.ToString(System.Globalization.CultureInfo.InvariantCulture).Length)}\r");
        writer.Flush();
        drawn = false;
    }
}
