using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk;

/// <summary>Receives the rewarded-video result the native side sends back.</summary>
public abstract partial class ADListener : Component
{
    /// <summary>The result of a rewarded video: "1" when the reward is earned.</summary>
    public abstract void RewardVideo(string code);
}
