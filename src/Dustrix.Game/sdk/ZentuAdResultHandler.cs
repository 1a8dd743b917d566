using Dustrix.Game.Sdk.Nalq;

namespace Dustrix.Game.Sdk;

/// <summary>A named receiver of one advert kind's results: it writes each result, under its label, to the current channel log.</summary>
public sealed class ZentuAdResultHandler(string label)
{
    public string Label { get; } = label;

    public void OnResult(AdParams result) =>
        ZentuSdk.Instance.Log($"[{Label}] {result.Describe()}");
}
