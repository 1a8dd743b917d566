using System.Collections;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// Sits on a rewarded-video control and keeps its "unavailable" cover switched off: from the
/// first time the control is enabled, every half second of real time. Nothing switches the cover
/// on, so the control always shows as available; whether a video is really ready decides whether
/// the control is shown at all.
/// </summary>
public sealed class RewardButton : Component
{
    private static readonly WaitForRealSeconds HalfSecond = new(0.5f);

    /// <summary>The cover drawn over the control while no video is ready.</summary>
    public Image? controlImage;

    /// <summary>True once the routine has been started.</summary>
    public bool checking;

    protected override void OnEnabled()
    {
        if (checking) return;
        checking = true;
        StartRoutine(KeepCoverOff());
    }

    private IEnumerator KeepCoverOff()
    {
        while (true)
        {
            if (controlImage != null) controlImage.Enabled = false;
            yield return HalfSecond;
        }
    }
}
