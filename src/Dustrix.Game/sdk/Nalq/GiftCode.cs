namespace Dustrix.Game.Sdk.Nalq;

/// <summary>
/// What a gift code typed by the player may be before it is sent anywhere: surrounding blanks
/// are dropped, and the rest is <see cref="MinLength"/> to <see cref="MaxLength"/> ASCII letters
/// and digits.
/// </summary>
public static class GiftCode
{
    public const int MinLength = 4, MaxLength = 24;

    /// <summary>
    /// True when <paramref name="input"/> is a well-formed code; <paramref name="code"/> is it without
    /// surrounding blanks. Otherwise <paramref name="problem"/> says what is wrong, for the log.
    /// </summary>
    public static bool TryRead(string? input, out string code, out string problem)
    {
        code = (input ?? "").Trim();
        problem = "";
        if (code.Length == 0) problem = "the gift code is empty";
        else if (code.Length < MinLength || code.Length > MaxLength) problem = $"a gift code has {MinLength} to {MaxLength} characters, this one {code.Length}";
        else if (!code.All(char.IsAsciiLetterOrDigit)) problem = "a gift code has only letters A to Z and digits";
        if (problem.Length == 0) return true;
        code = "";
        return false;
    }
}
