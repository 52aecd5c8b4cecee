/*
 * Keeps three daily missions in the saved settings and shows them on a panel that pays their
 * rewards. OnGameStartup clears the saved values on a new day and has to run before the panel is
 * first enabled, because OnEnabled copies them into fields. From there each mission goes through
 * Check, which marks it reached when its counter meets the target, and ShowState, which sets its
 * button and text. A click goes through Collect, which pays and saves, after which the handler
 * updates the fields and shows the new state.
 */
using System.Globalization;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.State;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.Meta;

/// <summary>
/// Three missions a day for the "DailyMission" group, each paying 5000 gems when reached and
/// collected: collect 100 cubes, finish an upper road, win 10 levels. The counters are raised where
/// the events happen; this panel renews them on a new day, shows them and pays the rewards.
/// </summary>
public sealed class DailyMission : Component
{
    public const string c_misson1 = SavedKeys.Mission1Reached;
    public const string c_misson2 = SavedKeys.Mission2Reached;
    public const string c_misson3 = SavedKeys.Mission3Reached;
    public const string c_misson1Collected = SavedKeys.Mission1Collected;
    public const string c_misson2Collected = SavedKeys.Mission2Collected;
    public const string c_misson3Collected = SavedKeys.Mission3Collected;
    public const string c_misson1goal = SavedKeys.Mission1Goal;
    public const string c_misson2goal = SavedKeys.Mission2Goal;
    public const string c_misson3goal = SavedKeys.Mission3Goal;
    public const string Day = SavedKeys.MissionDay;

    /// <summary>The full date of the last renewal (yyyyMMdd): "Day" alone cannot tell months apart.</summary>
    public const string RenewDate = SavedKeys.MissionRenewDate;

    public const int Reward = 5000;
    /// <summary>
    /// Indexed like Reached, Collected and Goal below: position i is the same mission in all four
    /// arrays, so they must stay in the same order.
    /// </summary>
    public static readonly int[] Targets = [100, 1, 10];

    public bool mission1Comp, mission2Comp, mission3Comp;
    public bool mission1Collected, mission2Collected, mission3Collected;
    public int mission1Goal, mission2Goal, mission3Goal;
    public UiButton? mission1Button, mission2Button, mission3Button;
    public UiButton? closeButton;
    public UiText? currentIndexText1, currentIndexText2, currentIndexText3;

    /// <summary>
    /// Keeps a second enabling from adding the click handlers again, which would run each of them
    /// twice per click.
    /// </summary>
    [CloneSkip] private bool _started;

    private static readonly string[] Reached = [c_misson1, c_misson2, c_misson3];
    private static readonly string[] Collected = [c_misson1Collected, c_misson2Collected, c_misson3Collected];
    private static readonly string[] Goal = [c_misson1goal, c_misson2goal, c_misson3goal];

    /// <summary>
    /// The daily renewal: every mission key back to 0 when today's date differs from the date of
    /// the last renewal. "Day" still gets the day of the month.
    /// </summary>
    public void OnGameStartup()
    {
        var s = Runtime.Current.Settings;
        var now = Runtime.Current.Clock.Now;
        // Year, month and day get their own digits, so different days give different numbers;
        // month 3, day 7 ends in 0307.
        var today = now.Year * 10000 + now.Month * 100 + now.Day;
        var saved = s.GetInt(RenewDate, 0);
        // Saves from before the full date was kept: fall back on the day of the month once.
        if (saved == 0 && s.HasKey(Day) && s.GetInt(Day, 0) == now.Day)
        {
            s.SetInt(RenewDate, today);
            return;
        }
        // A first run has no saved date, so it goes on and writes the starting zeros.
        if (saved == today) return;
        foreach (var k in Goal) s.SetInt(k, 0);
        foreach (var k in Reached) s.SetInt(k, 0);
        // The collected flags must be cleared along with the others, or ShowState would hide the
        // button of a mission that has just started again.
        foreach (var k in Collected) s.SetInt(k, 0);
        s.SetInt(Day, now.Day);
        s.SetInt(RenewDate, today);
    }

    protected override void OnEnabled()
    {
        if (_started) return;
        _started = true;
        var s = Runtime.Current.Settings;
        // Flags are saved as integers: 1 means yes, and anything else, including a missing key,
        // means no.
        mission1Comp = s.GetInt(c_misson1, 0) == 1;
        mission2Comp = s.GetInt(c_misson2, 0) == 1;
        mission3Comp = s.GetInt(c_misson3, 0) == 1;
        mission1Collected = s.GetInt(c_misson1Collected, 0) == 1;
        mission2Collected = s.GetInt(c_misson2Collected, 0) == 1;
        mission3Collected = s.GetInt(c_misson3Collected, 0) == 1;
        mission1Goal = s.GetInt(c_misson1goal, 0);
        mission2Goal = s.GetInt(c_misson2goal, 0);
        mission3Goal = s.GetInt(c_misson3goal, 0);
        mission1Button?.OnClick.Add(ClickOnMission1Collect);
        mission2Button?.OnClick.Add(ClickOnMission2Collect);
        mission3Button?.OnClick.Add(ClickOnMission3Collect);
        closeButton?.OnClick.Add(ClosePanel);
        // The checks come before the Mission calls because they may raise the reached flags that
        // those calls read. With a saved counter of 100 and no flag yet, CheckMission1 sets the
        // flag and Mission1 then enables the button.
        CheckMission1();
        CheckMission2();
        CheckMission3();
        Mission1();
        Mission2();
        Mission3();
    }

    /// <summary>
    /// Takes off the handlers that OnEnabled added, so that a button outliving this panel doesn't
    /// call into it.
    /// </summary>
    protected override void OnDestroyed()
    {
        mission1Button?.OnClick.Remove(ClickOnMission1Collect);
        mission2Button?.OnClick.Remove(ClickOnMission2Collect);
        mission3Button?.OnClick.Remove(ClickOnMission3Collect);
        closeButton?.OnClick.Remove(ClosePanel);
    }

    public void CheckMission1() => Check(0, mission1Goal, ref mission1Comp, mission1Button, currentIndexText1);
    public void CheckMission2() => Check(1, mission2Goal, ref mission2Comp, mission2Button, currentIndexText2);
    public void CheckMission3() => Check(2, mission3Goal, ref mission3Comp, mission3Button, currentIndexText3);

    /// <summary>
    /// Moves a mission from open to reached, once. The decision uses the goal passed in, while the
    /// progress text reads the saved counter afresh.
    /// </summary>
    private static void Check(int i, int goal, ref bool reached, UiButton? button, UiText? text)
    {
        var target = Targets[i];
        // Still open, or marked earlier: just the text is refreshed, for example to "40/100".
        if (goal < target || reached)
        {
            var now = Runtime.Current.Settings.GetInt(Goal[i], 0);
            if (text != null) text.Text = now.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
            return;
        }
        // Saved at once, so that the next load finds the mission reached without testing the
        // counter again.
        Runtime.Current.Settings.SetInt(Reached[i], 1);
        reached = true;
        if (button != null) button.Interactable = true;
        // Shows the target on both sides even when the counter has passed it: 130 cubes still read
        // "100/100".
        if (text != null) text.Text = target.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
    }

    public void Mission1() => ShowState(mission1Comp, mission1Collected, mission1Button, currentIndexText1);
    public void Mission2() => ShowState(mission2Comp, mission2Collected, mission2Button, currentIndexText2);
    public void Mission3() => ShowState(mission3Comp, mission3Collected, mission3Button, currentIndexText3);

    private static void ShowState(bool reached, bool collected, UiButton? button, UiText? text)
    {
        // Collected outranks reached: such a mission loses its button altogether, and its counter
        // gives way to the completed text.
        if (!collected)
        {
            if (button != null) button.Interactable = reached;
            return;
        }
        if (button != null) button.Object.SetActive(false);
        text?.Key("Missions.Completed");
    }

    public void ClickOnMission1Collect()
    {
        // Collect gets the flags by value, so the handler has to set the fields itself after a
        // payment. Without that, mission1Collected would stay false and another call would pay
        // again.
        if (!Collect(0, mission1Comp, mission1Collected, mission1Button)) return;
        mission1Comp = true;
        mission1Collected = true;
        Mission1();
    }

    public void ClickOnMission2Collect()
    {
        if (!Collect(1, mission2Comp, mission2Collected, mission2Button)) return;
        mission2Comp = true;
        mission2Collected = true;
        Mission2();
    }

    public void ClickOnMission3Collect()
    {
        if (!Collect(2, mission3Comp, mission3Collected, mission3Button)) return;
        mission3Comp = true;
        mission3Collected = true;
        Mission3();
    }

    /// <summary>Pays a reached mission once; an open or already collected one pays nothing.</summary>
    private static bool Collect(int i, bool reached, bool collected, UiButton? button)
    {
        // Tests the panel's own flags, not the saved ones, so they must be current when a click
        // arrives.
        if (!reached || collected) return false;
        if (button != null) button.Interactable = false;
        GemLedger.Current.Credit(Reward, GemCause.Mission);
        var st = Runtime.Current.Settings;
        st.SetInt(Reached[i], 1);
        // This saved flag is what stops the reward from being paid again after the panel is
        // reloaded on the same day.
        st.SetInt(Collected[i], 1);
        return true;
    }

    /// <summary>Closes the panel (with its closing animation when it has one).</summary>
    public void ClosePanel()
    {
        var pop = Object.Get<PanelPop>();
        if (pop != null) pop.Close();
        else Object.SetActive(false);
    }
}
