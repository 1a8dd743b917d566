namespace Dustrix.Game.Sdk;

// Screen recording of play and the video platforms' rankings and pages built on it. A channel
// without recording cannot start one and fails every share of one.
public abstract partial class BaseSdk
{
    public virtual bool CanRecord() => Unavailable(nameof(CanRecord));

    /// <summary>Starts recording the screen; false when no recording started.</summary>
    public virtual bool StartRecord() => Unavailable(nameof(StartRecord));

    /// <summary>Stops the recording; false when there was none to stop.</summary>
    public virtual bool StopRecord() => Unavailable(nameof(StopRecord));

    /// <summary>Length of the last recording, in seconds.</summary>
    public virtual float GetRecordDuration()
    {
        Log("[BaseSdk] GetRecordDuration 默认返回:0");
        return 0;
    }

    public virtual bool CanShareRecord() => Unavailable(nameof(CanShareRecord));

    public virtual void ShareRecord(Action? success, Action<string>? fail) => Unsupported(nameof(ShareRecord), fail, "no support");

    public virtual void ClearRecord() => Empty(nameof(ClearRecord));

    public virtual bool CanShareVideoToRank()
    {
        Log("[BaseSdk] CanShareVideoToRank return false");
        return false;
    }

    public virtual void ShareVideoToRank(Action? success, Action<string>? fail) => Unsupported(nameof(ShareVideoToRank), fail, "not support");

    /// <summary>The platform's ranking of shared videos by likes, as JSON.</summary>
    public virtual void RequestVideoLikeRank(Action<string>? success, Action<string>? fail) => Unsupported(nameof(RequestVideoLikeRank), fail, "not support");

    /// <summary>The platform's ranking of shared videos by time, as JSON.</summary>
    public virtual void RequestVideoTimeRank(Action<string>? success, Action<string>? fail) => Unsupported(nameof(RequestVideoTimeRank), fail, "not support");

    /// <summary>Opens the platform's page of video <paramref name="videoId"/>; <paramref name="complete"/> runs last whatever happened.</summary>
    public virtual void NavigateToVideoView(string videoId, Action? success, Action? fail, Action? complete)
    {
        Log("[BaseSdk] NavigateToVideoView 不支持！videoId:" + videoId + " 触发失败回调");
        fail?.Invoke();
        complete?.Invoke();
    }
}
