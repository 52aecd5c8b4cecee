using System.Globalization;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Core;

/// <summary>
/// Holds the content scene the player sees (level, gift, shop, bonus or challenge), keeps the three
/// saved progress counters and publishes the held scene's state to everything that waits for it.
/// </summary>
public sealed class LevelManager : Component, ISceneHolder
{
    public const int c_TotalScene = 41;
    public const string c_LapKey = SavedKeys.Lap;
    public const string c_CurrentLevelKey = SavedKeys.CurrentLevel;
    public const string c_CurrentLevelIndexKey = SavedKeys.CurrentLevelIndex;
    public const string GiftPreviousLevelKey = SavedKeys.GiftPreviousLevel;
    public const string IsZoneChangeKey = SavedKeys.IsZoneChange;
    public const string ChallengeNewerKey = SavedKeys.ChallengeNewer;

    public const string BonusSceneName = "HLevelBonus_GP";
    public const string GiftSceneName = "GiftScene";
    public const string ShopSceneName = "ShopScene";
    public const string FirstChallengeSceneName = "Challenge99";
    public const string ChallengeScenePrefix = "Challenge";

    /// <summary>When not empty, the first scene loaded instead of the saved level (the --scene option).</summary>
    public string? m_ForcedStartSceneName;

    /// <summary>Raised at every state change of the held scene.</summary>
    public event Action<Scene?, SceneState, ActiveScene?>? OnCurrentSceneStateChanged;

    /// <summary>Raised once the first scene is ready.</summary>
    public event Action? OnLevelManagerInitCompleted;

    public string? AuthorizedScene { get; set; }

    public bool shorterLevel;
    public bool refactoLevel = true;
    public int challengeNum = 1;

    private int m_Lap = -1;
    private int m_CurrentLevel = -1;
    private int m_CurrentLevelIndex = -1;
    private SceneState m_CurrentSceneState = SceneState.NotReady;

    public ActiveScene? ActiveScene { get; private set; }
    public Scene? CurrentScene { get; set; }

    public SceneState CurrentSceneState
    {
        get => m_CurrentSceneState;
        set
        {
            m_CurrentSceneState = value;
            OnCurrentSceneStateChanged?.Invoke(CurrentScene, value, ActiveScene);
        }
    }

    private static Engine.Storage.SettingsStore Store => Runtime.Current.Settings;

    /// <summary>The level number shown to the player; starts at 1 and grows without bound.</summary>
    public int CurrentLevel
    {
        get
        {
            if (m_CurrentLevel < 0) m_CurrentLevel = Store.GetInt(c_CurrentLevelKey, 1);
            return m_CurrentLevel;
        }
        set
        {
            m_CurrentLevel = Math.Max(0, value);
            Store.SetInt(c_CurrentLevelKey, m_CurrentLevel);
        }
    }

    /// <summary>Index of the level scene to play, 0 … 40; past 40 it goes on at 6 with one more lap.</summary>
    public int CurrentLevelIndex
    {
        get
        {
            if (m_CurrentLevelIndex < 0) m_CurrentLevelIndex = Store.GetInt(c_CurrentLevelIndexKey, 0);
            return m_CurrentLevelIndex;
        }
        set
        {
            if (value >= c_TotalScene)
            {
                if (Lap < int.MaxValue) Lap += 1;
                value = 6;
            }
            m_CurrentLevelIndex = Math.Max(0, value);
            Store.SetInt(c_CurrentLevelIndexKey, m_CurrentLevelIndex);
        }
    }

    /// <summary>On to the next level: the number grows by one (and stays at the largest number, never wrapping to 0), the index by one (a lap past 40).</summary>
    public void AdvanceLevel()
    {
        if (CurrentLevel < int.MaxValue) CurrentLevel += 1;
        CurrentLevelIndex += 1;
    }

    /// <summary>How many times the index passed 40.</summary>
    public int Lap
    {
        get
        {
            if (m_Lap < 0) m_Lap = Store.GetInt(c_LapKey, 0);
            return m_Lap;
        }
        set
        {
            m_Lap = Math.Max(0, value);
            Store.SetInt(c_LapKey, m_Lap);
        }
    }

    public string GetLevelPrefix() => shorterLevel ? "SLevel" : "HLevel";
    public string GetLevelSuffix() => refactoLevel ? "_GP" : "";
    public int GetCurrentSceneId() => CurrentLevelIndex;
    public int GetCurrentLevelId() => CurrentLevel;
    public void InitChallengeNum() => challengeNum = 4;

    /// <summary>The level scene name for an index, with this manager's prefix and suffix.</summary>
    public string LevelSceneName(int index) => GetLevelPrefix() + index.ToString(CultureInfo.InvariantCulture) + GetLevelSuffix();

    /// <summary>The scene to play now: a challenge in challenge mode, otherwise the current level.</summary>
    public string GetSceneName()
    {
        if (SceneHUB.Instance is { isChallenge: true })
        {
            if (Store.GetInt(ChallengeNewerKey, 0) == 0) return FirstChallengeSceneName;
            return ChallengeScenePrefix + Runtime.Current.Random.Range(1, challengeNum).ToString(CultureInfo.InvariantCulture);
        }
        return LevelSceneName(CurrentLevelIndex);
    }

    /// <summary>Called once by the hub on its first frame: requests the first scene.</summary>
    public void Initialize()
    {
        shorterLevel = PublisherSdk.GetCohort() == "ShorterLevelAd";
        var name = GetSceneName();
        m_ForcedStartSceneName ??= LaunchChoices.Of(Runtime.Current).Scene;
        if (!string.IsNullOrEmpty(m_ForcedStartSceneName))
        {
            var forced = m_ForcedStartSceneName;
            m_ForcedStartSceneName = null;
            if (IsPlayableScene(forced)) name = forced;
            else Log.Warning($"The start scene '{forced}' is not a level, gift, shop or challenge scene; starting with '{name}' instead.");
        }
        challengeNum = 4;
        // A scene an area starts its own way (a challenge track is played as a challenge, started as the challenge panel starts one).
        if (SceneStarts.Of(Runtime.Current).TryStart(this, name, () => OnLevelManagerInitCompleted?.Invoke())) return;
        LoadSceneAsCurrent(name, _ => OnLevelManagerInitCompleted?.Invoke());
    }

    /// <summary>A content scene the level manager may hold: registered, and neither the hub, a zoning scene nor the start scene.</summary>
    private static bool IsPlayableScene(string name) => IsPlayableScene(Runtime.Current.Scenes, name);

    /// <summary>A scene of <paramref name="scenes"/> that --scene may name: registered, and neither the hub, a zoning scene nor the start scene.</summary>
    public static bool IsPlayableScene(Engine.Scenes.SceneDirector scenes, string name)
    {
        if (!scenes.IsRegistered(name)) return false;
        if (name == SceneHUB.HubSceneName || name == SceneHUB.StartSceneName) return false;
        return !name.StartsWith(ZoningManager.ZoningPrefix, StringComparison.Ordinal);
    }

    /// <summary>Requests <paramref name="_SceneName"/> through the hub's request cycle.</summary>
    public void LoadSceneAsCurrent(string _SceneName, Action<SceneState>? _OnSceneLoaded)
    {
        AuthorizedScene = _SceneName;
        SceneHUB.Instance?.LoadScene(_SceneName, this, (state, scene) => SetupScene(state, scene, _OnSceneLoaded), true);
    }

    /// <summary>Unloads and loads <paramref name="_SceneName"/> at once, outside the cycle (the zoning scene stays).</summary>
    public void ReloadSceneAsCurrent(string _SceneName, Action<SceneState>? _OnSceneLoaded)
    {
        AuthorizedScene = _SceneName;
        SceneHUB.Instance?.ReLoadScene(_SceneName, (state, scene) => SetupScene(state, scene, _OnSceneLoaded));
    }

    /// <summary>The hub's callback for the held scene.</summary>
    public void SetupScene(SceneState _SceneState, Scene? _SceneLoaded, Action<SceneState>? _OnSceneLoaded)
    {
        if (!this.Exists()) return;
        if (_SceneState == SceneState.Loading)
        {
            CurrentScene = _SceneLoaded;
            ActiveScene = new ActiveScene(_SceneLoaded, AuthorizedScene);
        }
        else if (_SceneState == SceneState.Ready)
        {
            // The scene object exists only once its load has begun; take it now when it was not known at the start.
            if (_SceneLoaded != null)
            {
                CurrentScene ??= _SceneLoaded;
                ActiveScene?.Attach(_SceneLoaded);
            }
            ActiveScene?.Initialize();
            _OnSceneLoaded?.Invoke(m_CurrentSceneState);
        }
        CurrentSceneState = _SceneState;
    }

    /// <summary>Goes on after a won or skipped level (the counters are already advanced).</summary>
    public void LoadNextScene()
    {
        var leaving = ActiveScene?.SceneName;
        if (CurrentLevelIndex % 5 == 0 && leaving != BonusSceneName)
        {
            SettingsBool.SetBool(IsZoneChangeKey, true);
            SetGiftPreviousLevel();
            LoadSceneAsCurrent(GiftSceneName, null);
        }
        else
        {
            LoadSceneAsCurrent(GetSceneName(), null);
        }
    }

    public void LoadBonusLevel() => LoadSceneAsCurrent(BonusSceneName, null);

    public void SetGiftPreviousLevel() => Store.SetInt(GiftPreviousLevelKey, CurrentLevel);
}
