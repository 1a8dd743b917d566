namespace Dustrix.Game.Sdk;

/// <summary>Receives the outcome of redeeming a gift code.</summary>
public interface IOnGiftResult
{
    void OnGiftResult(bool success, int count, string productName);
}
