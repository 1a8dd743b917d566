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

    /// <summary>The text in quotes, or "nothing" for an empty text, so a message never ends in a blank.</summary>
    public static string Quote(string text) => text.Length == 0 ? "nothing" : $"\"{text}\"";
}
