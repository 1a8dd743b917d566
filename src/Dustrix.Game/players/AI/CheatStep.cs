using Dustrix.Engine.Randomness;

namespace Dustrix.Game.Players.AI;

/// <summary>
/// The rules of the opponents' timed growth while the camera cannot see them: instead of really
/// collecting, an off-screen opponent grows and scores a little every fraction of a second,
/// faster the more it trails the human vacuum and the cleverer it is, and not at all while it
/// already leads by too much in the first half of the round.
/// </summary>
public static class CheatStep
{
    /// <summary>Points an opponent may lead the human by before its timed growth stops.</summary>
    public const int RunawayLead = 200;

    /// <summary>Share of the round still to play above which a runaway lead stops the timed growth.</summary>
    public const float RunawayShare = 0.5f;

    /// <summary>Points a clever opponent must trail by to get its scoring help.</summary>
    public const int TrailingGap = 50;

    /// <summary>Opponents above this intelligence count as clever.</summary>
    public const float SmartIntelligence = 0.5f;

    /// <summary>
    /// A base interval in seconds, drawn from (2 − <paramref name="aiScoring"/>) × 0.3 to 0.4
    /// (0.3 to 0.4 s with the default factor of 1).
    /// </summary>
    public static float RandomCheatTime(GameRandom random, float aiScoring) => random.Range((2f - aiScoring) * 0.3f, 0.4f);

    /// <summary>Whether an opponent with <paramref name="score"/> gains nothing: more than half the round left (<paramref name="t"/> the share left, 0..1) and a lead over the human of more than <see cref="RunawayLead"/>.</summary>
    public static bool IsHeldBack(float t, int score, int humanScore) => t > RunawayShare && score > humanScore + RunawayLead;

    /// <summary>Seconds to the next step: the base interval <paramref name="c"/> × (1 + t), times intelligence + 1 for a clever opponent and 4 for the others.</summary>
    public static float Interval(float intelligence, float t, float c)
    {
        float f = 1f + t;
        return intelligence > SmartIntelligence ? f * c * (intelligence + 1f) : f * c * 4f;
    }

    /// <summary>The step's amount n: the map's cleverness factor times <paramref name="r"/>, rounded up.</summary>
    public static int Amount(float intelligenceScaleFactor, int r) => (int)MathF.Ceiling(intelligenceScaleFactor * r);

    /// <summary>A draw of r for <paramref name="sizeClass"/>: a whole number from ⌈class ÷ 2⌉ to class + 1.</summary>
    public static int DrawR(GameRandom random, Pickup.SizeClass sizeClass)
    {
        int sc = (int)sizeClass;
        return random.Range((int)MathF.Ceiling(sc * 0.5f), sc + 2);
    }

    /// <summary>
    /// Growth points for amount <paramref name="n"/>: a clever opponent gets 3n more than one class
    /// below the human, 2n just below, else n; the others 4n more than two classes below, 2n below,
    /// else n.
    /// </summary>
    public static int Growth(float intelligence, Pickup.SizeClass own, Pickup.SizeClass human, int n)
    {
        int sc = (int)own, hc = (int)human;
        if (intelligence > SmartIntelligence) return sc < hc - 1 ? 3 * n : sc < hc ? 2 * n : n;
        return sc < hc - 2 ? 4 * n : sc < hc ? 2 * n : n;
    }

    /// <summary>Points for amount <paramref name="n"/>: a clever opponent trailing by more than <see cref="TrailingGap"/> gets ⌈2n × <paramref name="help"/>⌉, every other n.</summary>
    public static int Points(float intelligence, int score, int humanScore, int n, float help) =>
        intelligence > SmartIntelligence && score < humanScore - TrailingGap ? (int)MathF.Ceiling(n * 2 * help) : n;
}
