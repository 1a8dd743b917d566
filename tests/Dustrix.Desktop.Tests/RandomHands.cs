using System.Diagnostics;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// A careless player and a busy desktop at once, from a seed: pointer moves (some outside the
/// window), clicks, drags and right clicks; steering keys held and let go; Space, Enter, letters,
/// Esc (pause and resume), F11 and Alt+Enter (full screen), F12 (screenshots); window resizes from
/// tiny to large; minimising and restoring; the focus taken away and given back. Every action is
/// counted, so a failing run can say what it did. The same seed draws the same actions.
/// </summary>
public sealed class RandomHands(XTestDriver x, nint window, int seed)
{
    private const ulong KeyEscape = 0xFF1B, KeyReturn = 0xFF0D, KeySpace = 0x20, KeyTab = 0xFF09, KeyF11 = 0xFFC8, KeyAltLeft = 0xFFE9;
    private const ulong KeyLeft = 0xFF51, KeyUp = 0xFF52, KeyRight = 0xFF53, KeyDown = 0xFF54;

    private static readonly ulong[] SteeringKeys = ['w', 'a', 's', 'd', KeyLeft, KeyUp, KeyRight, KeyDown];
    private static readonly ulong[] TappedKeys = [KeySpace, KeyReturn, KeyTab, 'q', 'e', 'r', 'p', 'm', '1', 'z'];

    private readonly Random random = new(seed);
    private readonly Dictionary<ulong, long> heldKeys = [];
    private readonly Dictionary<string, int> counts = [];
    private int width = 1280, height = 720;
    private bool minimized, unfocused;
    private long restoreAt, refocusAt;

    /// <summary>The seed the actions are drawn from.</summary>
    public int Seed => seed;

    /// <summary>How many of each kind of action were done, as "kind n, kind n, ...".</summary>
    public string Summary => string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}"));

    /// <summary>Acts until <paramref name="deadline"/> or until <paramref name="stop"/> says so (checked between actions); then lets go of everything and leaves the window restored, focused and 1280 × 720.</summary>
    public void Play(DateTime deadline, Func<bool> stop)
    {
        while (DateTime.UtcNow < deadline && !stop())
        {
            ReleaseDueKeys();
            if (minimized && Stopwatch.GetTimestamp() >= restoreAt) Restore();
            if (unfocused && Stopwatch.GetTimestamp() >= refocusAt) Refocus();
            Act(random.Next(100));
            Thread.Sleep(random.Next(5, 120));
        }
        Settle();
    }

    private void Act(int roll)
    {
        switch (roll)
        {
            case < 25:
                Count("move");
                x.MoveTo(window, Coordinate(width), Coordinate(height));
                break;
            case < 37:
                Count("click");
                x.MoveTo(window, random.Next(width), random.Next(height));
                x.Button(1, true);
                if (random.Next(2) == 0) Thread.Sleep(random.Next(20, 200));
                x.Button(1, false);
                break;
            case < 47:
                Drag();
                break;
            case < 50:
                Count("right click");
                x.MoveTo(window, random.Next(width), random.Next(height));
                x.Button(3, true);
                x.Button(3, false);
                break;
            case < 64:
                Count("steering key held");
                Hold(SteeringKeys[random.Next(SteeringKeys.Length)], random.Next(100, 2500));
                break;
            case < 72:
                Count("key tapped");
                Tap(TappedKeys[random.Next(TappedKeys.Length)]);
                break;
            case < 78:
                Count("Esc");
                Tap(KeyEscape);
                break;
            case < 81:
                Count("F11");
                Tap(KeyF11);
                break;
            case < 82:
                Count("Alt+Enter");
                x.Chord(KeyAltLeft, KeyReturn);
                break;
            case < 83:
                Count("F12");
                Tap(0xFFC9);
                break;
            case < 92:
                Resize();
                break;
            case < 95:
                if (minimized) break;
                Count("minimise");
                minimized = true;
                x.SetMinimized(window, true);
                restoreAt = Later(random.Next(100, 2000));
                break;
            default:
                if (unfocused) break;
                Count("focus away");
                unfocused = true;
                x.SetFocus(window, false);
                refocusAt = Later(random.Next(100, 3000));
                break;
        }
    }

    /// <summary>A point on one axis of the window, now and then a little outside it.</summary>
    private int Coordinate(int size) => random.Next(10) == 0 ? random.Next(-60, size + 60) : random.Next(size);

    private void Drag()
    {
        Count("drag");
        int px = random.Next(width), py = random.Next(height);
        x.MoveTo(window, px, py);
        x.Button(1, true);
        int steps = random.Next(2, 30);
        for (int i = 0; i < steps; i++)
        {
            px += random.Next(-80, 81);
            py += random.Next(-80, 81);
            x.MoveTo(window, px, py);
            Thread.Sleep(random.Next(5, 60));
        }
        x.Button(1, false);
    }

    private void Resize()
    {
        Count("resize");
        // Mostly ordinary sizes, sometimes a sliver of a window.
        bool tiny = random.Next(6) == 0;
        width = tiny ? random.Next(1, 120) : random.Next(320, 1921);
        height = tiny ? random.Next(1, 90) : random.Next(200, 1081);
        x.Resize(window, width, height);
    }

    private void Hold(ulong key, int milliseconds)
    {
        if (heldKeys.ContainsKey(key)) return;
        x.Key(key, true);
        heldKeys[key] = Later(milliseconds);
    }

    private void Tap(ulong key)
    {
        if (heldKeys.ContainsKey(key)) return;
        x.Key(key, true);
        Thread.Sleep(random.Next(20, 120));
        x.Key(key, false);
    }

    private void ReleaseDueKeys()
    {
        long now = Stopwatch.GetTimestamp();
        foreach (var (key, due) in heldKeys.ToArray())
        {
            if (due > now) continue;
            x.Key(key, false);
            heldKeys.Remove(key);
        }
    }

    private void Restore()
    {
        minimized = false;
        x.SetMinimized(window, false);
    }

    private void Refocus()
    {
        unfocused = false;
        x.SetFocus(window, true);
    }

    private void Settle()
    {
        foreach (var key in heldKeys.Keys) x.Key(key, false);
        heldKeys.Clear();
        x.Button(1, false);
        if (minimized) Restore();
        if (unfocused) Refocus();
        width = 1280;
        height = 720;
        x.Resize(window, width, height);
    }

    private void Count(string kind) => counts[kind] = counts.GetValueOrDefault(kind) + 1;

    private static long Later(int milliseconds) => Stopwatch.GetTimestamp() + milliseconds * Stopwatch.Frequency / 1000;
}
