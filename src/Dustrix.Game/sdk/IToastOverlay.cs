namespace Dustrix.Game.Sdk;

/// <summary>The channel service's own overlay for short messages over the game.</summary>
public interface IToastOverlay
{
    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds of real time; false when it cannot be shown.</summary>
    bool Show(string text, float duration);
}
