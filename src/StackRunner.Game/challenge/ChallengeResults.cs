/*
 * Reads the held time once per refresh and derives both texts from it, cut to whole seconds, so
 * the seconds and rank shown agree.
 */
using System.Globalization;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;

namespace StackRunner.Game.Challenge;

/// <summary>The result texts both challenge panels show: the seconds held and the rank they earn.</summary>
public static class ChallengeResults
{
    public static float ChallengeTime => SceneHUB.Instance?.challengeTime ?? 0f;

    /// <summary>
    /// Drops the fraction, so 12.9 gives 12; the fail panel also saves its record through this.
    /// </summary>
    public static int WholeSeconds(float time) => (int)MathF.Truncate(time);

    public static string HoldText(float time) => string.Format(CultureInfo.InvariantCulture, "已坚持{0}秒", WholeSeconds(time));

    /// <summary>
    /// GetDesc truncates too, so 10.9 still earns a rank whose Time is 10; past the last rank only
    /// the label remains.
    /// </summary>
    public static string RankText(float time) => "等级:" + ChallengeData.instance.GetDesc(time);

    public static void Refresh(UiText? holdTime, UiText? level)
    {
        var t = ChallengeTime;
        if (holdTime != null) holdTime.Text = HoldText(t);
        if (level != null) level.Text = RankText(t);
    }
}
