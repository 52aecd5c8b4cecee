/*
 * Reads the run's time from the scene hub, formats it as hold and rank texts, and binds both to a
 * panel's labels.
 */
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Challenge;

/// <summary>The result texts both challenge panels show: the seconds held and the rank they earn.</summary>
public static class ChallengeResults
{
    public static float ChallengeTime => SceneHUB.Instance?.challengeTime ?? 0f;

    /// <summary>
    /// Drops the fraction instead of rounding, so 41.9 gives 41.
    /// </summary>
    public static int WholeSeconds(float time) => (int)MathF.Truncate(time);

    public static string HoldText(float time) => GameTexts.Format("Challenge.Held", WholeSeconds(time));

    public static string RankText(float time) => GameTexts.Format("Challenge.Rank", ChallengeData.instance.GetDesc(time));

    public static void Refresh(UiText? holdTime, UiText? level)
    {
        // Read once, so both lambdas keep using this time even if the hub's changes later.
        var t = ChallengeTime;
        holdTime?.Bind(() => HoldText(t));
        level?.Bind(() => RankText(t));
    }
}
