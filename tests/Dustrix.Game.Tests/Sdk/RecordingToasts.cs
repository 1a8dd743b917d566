/*
 * Keeps each toast's text and duration in call order and reports every one as shown.
 */
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

internal sealed class RecordingToasts : IToastOverlay
{
    public readonly List<(string Text, float Seconds)> shown = [];

    public bool Show(string text, float duration)
    {
        shown.Add((text, duration));
        return true;
    }
}
