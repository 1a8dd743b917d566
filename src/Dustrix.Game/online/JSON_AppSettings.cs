using Dustrix.Game.Sdk;

namespace Dustrix.Game.Online;

/// <summary>The settings service's answer: remote app settings, all whole numbers; a member missing from the answer reads as 0.</summary>
public sealed class JSON_AppSettings
{
    public int id;
    public int adFrequency;
    public int rewardTime;
    public int rewardMultiplier;
    public int normalMultiplier;

    /// <summary>The settings in <paramref name="text"/>, or null with <paramref name="problem"/> when it is not a JSON object of whole numbers.</summary>
    public static JSON_AppSettings? TryRead(string text, out string problem) => AnswerJson.Read<JSON_AppSettings>(text, out problem);
}
