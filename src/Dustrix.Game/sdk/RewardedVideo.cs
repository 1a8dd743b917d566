namespace Dustrix.Game.Sdk;

/// <summary>
/// One rewarded video the game asked for, and what it pays: exactly one outcome is ever run,
/// however many times and through however many paths the channel reports it.
/// </summary>
internal sealed class RewardedVideo(Action? success, Action? fail)
{
    /// <summary>True once an outcome has been run.</summary>
    public bool Settled { get; private set; }

    /// <summary>Runs the reward unless an outcome already ran; returns whether this call settled the video.</summary>
    public bool Succeed()
    {
        if (Settled) return false;
        Settled = true;
        success?.Invoke();
        return true;
    }

    /// <summary>Runs the failure unless an outcome already ran; returns whether this call settled the video.</summary>
    public bool Fail()
    {
        if (Settled) return false;
        Settled = true;
        fail?.Invoke();
        return true;
    }
}
