using System.CommandLine.Parsing;
using System.Globalization;
using Dustrix.Engine.Logging;

namespace Dustrix.Cli;

/// <summary>
/// Readers for typed option values that answer a bad value in plain words; the parser's own
/// messages name .NET types, which mean nothing to a player.
/// </summary>
internal static class OptionParsers
{
    /// <summary>A whole number from <see cref="int.MinValue"/> to <see cref="int.MaxValue"/>.</summary>
    public static Func<ArgumentResult, int?> WholeNumber(string option) => result =>
    {
        if (result.Tokens.Count == 0) return null;
        var text = result.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        result.AddError($"{option} takes a whole number from {int.MinValue} to {int.MaxValue}, not {Quote(text)}.");
        return null;
    };

    /// <summary>A whole number from <paramref name="least"/> to <paramref name="most"/>, both included.</summary>
    public static Func<ArgumentResult, int> WholeNumberIn(string option, int least, int most, string what) => result =>
    {
        if (result.Tokens.Count == 0) return least;
        var text = result.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= least && value <= most) return value;
        result.AddError($"{option} takes a whole number of {what} from {least} to {most}, not {Quote(text)}.");
        return least;
    };

    /// <summary>A number of seconds, finite, from <paramref name="least"/> (included unless <paramref name="leastExcluded"/>) to <paramref name="most"/>.</summary>
    public static Func<ArgumentResult, double> Seconds(string option, double least, double most, bool leastExcluded = false) => result =>
    {
        if (result.Tokens.Count == 0) return least;
        var text = result.Tokens[0].Value;
        bool read = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value);
        if (read && (leastExcluded ? value > least : value >= least) && value <= most) return value;
        var range = leastExcluded ? $"more than {least.ToString(CultureInfo.InvariantCulture)} and at most {most.ToString(CultureInfo.InvariantCulture)}"
            : $"from {least.ToString(CultureInfo.InvariantCulture)} to {most.ToString(CultureInfo.InvariantCulture)}";
        result.AddError($"{option} takes a number of seconds {range}, not {Quote(text)}.");
        return 0;
    };

    /// <summary>A log level by name, in any letter case.</summary>
    public static Func<ArgumentResult, LogLevel> Level(string option) => result =>
    {
        if (result.Tokens.Count == 0) return LogLevel.Info;
        var text = result.Tokens[0].Value;
        foreach (var level in Enum.GetValues<LogLevel>())
            if (string.Equals(level.ToString(), text, StringComparison.OrdinalIgnoreCase)) return level;
        result.AddError($"{option} takes debug, info, warning, error or none, not {Quote(text)}.");
        return LogLevel.Info;
    };

    /// <summary>Refuses an empty or blank value, which would otherwise quietly mean "the default".</summary>
    public static Action<OptionResult> NotBlank(string option, string what) => result =>
    {
        foreach (var token in result.Tokens)
            if (string.IsNullOrWhiteSpace(token.Value)) result.AddError($"{option} needs {what}; leave the option out to use the default.");
    };

    /// <summary>Refuses an empty or blank file name, which no file has; .NET would stop on it with a message about a parameter.</summary>
    public static Action<ArgumentResult> NotBlankFile(string command, string what) => result =>
    {
        foreach (var token in result.Tokens)
            if (string.IsNullOrWhiteSpace(token.Value)) result.AddError($"`{command}` needs the name of {what}, not {Quote(token.Value)}.");
    };

    /// <summary>A picture size written WIDTHxHEIGHT (spaces around either number allowed), each side from <see cref="Cli.PictureSize.SmallestSide"/> to <see cref="Cli.PictureSize.LargestSide"/> pixels.</summary>
    public static Func<ArgumentResult, PictureSize> PictureSize(string option) => result =>
    {
        if (result.Tokens.Count == 0) return default;
        var text = result.Tokens[0].Value;
        var parts = text.Split('x', 'X');
        const NumberStyles Spaced = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        if (parts.Length == 2
            && int.TryParse(parts[0], Spaced, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], Spaced, CultureInfo.InvariantCulture, out int height)
            && IsSide(width) && IsSide(height))
            return new PictureSize(width, height);
        result.AddError($"{option} takes a picture size WIDTHxHEIGHT, such as 1280x720, each from {Cli.PictureSize.SmallestSide} to {Cli.PictureSize.LargestSide} pixels, not {Quote(text)}.");
        return default;
    };

    private static bool IsSide(int pixels) => pixels is >= Cli.PictureSize.SmallestSide and <= Cli.PictureSize.LargestSide;

    /// <summary>The text in quotes, or "nothing" for an empty text, so a message never ends in a blank.</summary>
    public static string Quote(string text) => text.Length == 0 ? "nothing" : $"\"{text}\"";
}
