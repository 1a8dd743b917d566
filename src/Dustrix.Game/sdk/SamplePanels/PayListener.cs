using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk.SamplePanels;

/// <summary>Receives payment results from the native receiver.</summary>
public abstract class PayListener : Component
{
    /// <summary>Code 0: paid; 1: failed. The order id confirms delivery.</summary>
    public abstract void PayResult(int code, string productId, string orderId);
}
