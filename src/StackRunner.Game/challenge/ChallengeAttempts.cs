using StackRunner.Game.State;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The free challenge attempts of the day, saved under "freeTime". They renew on the first count of
/// a new calendar day: the whole date is compared (saved as yyyymmdd under "lastChallengeDate"),
/// so a player returning on the same day of a later year gets them too; "lastChallengeDay" (the day
/// of the year) is still written as before and decides only for saves made before the date was kept.
/// </summary>
public static class ChallengeAttempts
{
    /// <summary>Free attempts granted each day.</summary>
    public const int DefaultFreeTime = 2;

    /// <summary>Attempts a watched "Enter_tavo" video gives (the start it buys then takes one).</summary>
    public const int VideoFreeTime = 3;

    private static Engine.Storage.SettingsStore Store => Runtime.Current.Settings;

    /// <summary>Free attempts left today (never below 0).</summary>
    public static int FreeTime
    {
        get => Store.GetInt(SavedKeys.ChallengeFreeTime, DefaultFreeTime);
        set => Store.SetInt(SavedKeys.ChallengeFreeTime, Math.Max(0, value));
    }

    /// <summary>yyyymmdd of a local date.</summary>
    public static int DateKey(DateTime day) => day.Year * 10000 + day.Month * 100 + day.Day;

    /// <summary>True when the attempts were last counted on another day than <paramref name="now"/>'s.</summary>
    public static bool IsNewDay(DateTime now)
    {
        var saved = Store.GetInt(SavedKeys.LastChallengeDate, -1);
        if (saved >= 0) return saved != DateKey(now);
        return Store.GetInt(SavedKeys.LastChallengeDay, 0) != now.DayOfYear;
    }

    /// <summary>Counts the day: on a new day the free attempts start again at <see cref="DefaultFreeTime"/>. True when they were renewed.</summary>
    public static bool CountDay(DateTime now)
    {
        var renewed = IsNewDay(now);
        if (renewed) FreeTime = DefaultFreeTime;
        Store.SetInt(SavedKeys.LastChallengeDay, now.DayOfYear);
        Store.SetInt(SavedKeys.LastChallengeDate, DateKey(now));
        return renewed;
    }

    /// <summary>One started challenge takes one attempt.</summary>
    public static void Take() => FreeTime = FreeTime - 1;

    /// <summary>The longest time, in whole seconds, held in a failed challenge since the last win.</summary>
    public static int LastBestTime
    {
        get => Store.GetInt(SavedKeys.ChallengeLastBestTime, 0);
        set => Store.SetInt(SavedKeys.ChallengeLastBestTime, Math.Max(0, value));
    }

    /// <summary>0 until a challenge has been won.</summary>
    public static int ChallengeNewer
    {
        get => Store.GetInt(SavedKeys.ChallengeNewer, 0);
        set => Store.SetInt(SavedKeys.ChallengeNewer, value);
    }
}
