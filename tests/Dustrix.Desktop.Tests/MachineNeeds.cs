using Dustrix.Desktop.Platform;

namespace Dustrix.Desktop.Tests;

/// <summary>What a test needs of the machine beyond .NET.</summary>
[Flags]
public enum MachineNeed
{
    /// <summary>An X display: $DISPLAY, or Xvfb to start one.</summary>
    Display = 1,

    /// <summary>Xvfb itself, for tests of the virtual screens `dustrix shot` starts.</summary>
    Xvfb = 2,

    /// <summary>ALSA's library, for tests that play sound into its null device.</summary>
    Alsa = 4,
}

/// <summary>
/// Whether this machine has what a test needs. Where it lacks it, the test is skipped with a
/// reason saying what to install, so `dotnet test` passes on a fresh machine; where the
/// variable <see cref="RequireVariable"/> is 1 (CI sets it), nothing is skipped and a missing
/// piece fails the tests instead.
/// </summary>
public static class MachineNeeds
{
    public const string RequireVariable = "DUSTRIX_REQUIRE_WINDOW_TESTS";

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Null when the machine has everything in <paramref name="needs"/> (or CI requires the tests); else why the tests are skipped.</summary>
    public static string? SkipReason(MachineNeed needs)
    {
        if (Required) return null;
        if (needs.HasFlag(MachineNeed.Display) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !VirtualDisplay.XvfbAvailable)
            return "Window test skipped: no X display and no Xvfb; install Xvfb and Mesa's OpenGL (Debian: apt-get install xvfb libgl1-mesa-dri).";
        if (needs.HasFlag(MachineNeed.Xvfb) && !VirtualDisplay.XvfbAvailable)
            return "Virtual screen test skipped: Xvfb is not installed (Debian: apt-get install xvfb).";
        if (needs.HasFlag(MachineNeed.Alsa) && !AlsaInstalled)
            return "Audio test skipped: ALSA's library is not installed (Debian: apt-get install libasound2).";
        return null;
    }

    private static bool AlsaInstalled
    {
        get
        {
            if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var handle)) return false;
            System.Runtime.InteropServices.NativeLibrary.Free(handle);
            return true;
        }
    }
}

/// <summary>A fact that is skipped, with what to install, on a machine that lacks what it needs.</summary>
public sealed class MachineFactAttribute : FactAttribute
{
    public MachineFactAttribute(MachineNeed needs = MachineNeed.Display)
    {
        if (MachineNeeds.SkipReason(needs) is { } reason) Skip = reason;
    }
}

/// <summary>A theory that is skipped, with what to install, on a machine that lacks what it needs.</summary>
public sealed class MachineTheoryAttribute : TheoryAttribute
{
    public MachineTheoryAttribute(MachineNeed needs = MachineNeed.Display)
    {
        if (MachineNeeds.SkipReason(needs) is { } reason) Skip = reason;
    }
}
