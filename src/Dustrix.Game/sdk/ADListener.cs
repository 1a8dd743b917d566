using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk;

/// <summary>A component that hears the rewarded-video result the channel's native side sends back.</summary>
public abstract class ADListener : Component
{
    /// <summary>The result of a rewarded video: "1" when the reward is earned, anything else when it is not.</summary>
    public abstract void RewardVideo(string code);
}
