using StackRunner.Game.Core;
using StackRunner.Game.Skins;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The challenge's reward skin, drawn once in advance and kept pending in "rewardSkin" (100 + id a
/// cube skin, 200 + id a character skin, −1 none) until the win panel's use button grants it.
/// </summary>
public static class ChallengeReward
{
    public const string AllUnlockedWarning = "皮肤已经全部解锁";
    public const string NoRewardWarning = "挑战模式奖励ID无效";
    public const int None = -1;

    private static Engine.Storage.SettingsStore Store => Runtime.Current.Settings;

    /// <summary>The pending reward code as saved.</summary>
    public static int Pending
    {
        get => Store.GetInt(SkinKeys.RewardSkin, None);
        set => Store.SetInt(SkinKeys.RewardSkin, value);
    }

    /// <summary>
    /// The skin a code names, as the panels read it: 100 … 199 a cube skin, any other code a
    /// character skin, the id being the code modulo 100; null when that skin is not in the catalogue.
    /// </summary>
    public static (bool IsCube, CubeHeroMappingItem Item)? Decode(int code)
    {
        if (code < 0) return null;
        var data = CubeHeroMappingData.instance;
        var isCube = code >= 100 && code < 200;
        var list = isCube ? data.cubeData : data.charData;
        var id = code % 100;
        if (id >= list.Count) return null;
        return (isCube, list[id]);
    }

    /// <summary>The skin a code names is already owned (its unlock flag reads 1).</summary>
    public static bool IsOwned(int code) =>
        Decode(code) is { } s && Store.GetInt(s.IsCube ? SkinKeys.UnlockedNail(s.Item.id) : SkinKeys.UnlockedCharSkin(s.Item.id), 0) == 1;

    /// <summary>
    /// The pending reward, drawing one when there is none. A saved code that names no skin of the
    /// catalogue (a damaged save) is replaced by a new draw, with a warning; so is a reward that has
    /// been won another way since it was drawn. Null when nothing is left to win.
    /// </summary>
    public static (bool IsCube, CubeHeroMappingItem Item)? PendingOrDraw()
    {
        var code = Pending;
        if (code != None && Decode(code) == null)
        {
            Log.Warning($"The pending challenge reward {code} names no skin of the catalogue; a new reward is drawn.");
            Pending = code = None;
        }
        if (code != None) code = RedrawIfOwned();
        if (code == None) code = RandomNewSkin();
        return code == None ? null : Decode(code);
    }

    /// <summary>
    /// A pending reward that is already owned (the two-page shop's roll can win challenge skins
    /// too) is drawn again from the challenge skins still locked; with none left nothing is
    /// pending. Returns the pending code afterwards.
    /// </summary>
    public static int RedrawIfOwned()
    {
        var code = Pending;
        if (code == None || !IsOwned(code)) return code;
        Log.Info($"The pending challenge reward {code} ({Decode(code)?.Item}) is already owned; another is drawn.");
        Pending = None;
        return RandomNewSkin();
    }

    /// <summary>Draws a locked challenge skin, the kind at random first, then the other kind; saves and returns its code (−1 when none is left).</summary>
    public static int RandomNewSkin()
    {
        var kind = Runtime.Current.Random.Range(1, 3);
        var id = kind == 1 ? RandomCubeSkinID() : RandomCharSkinID();
        if (id < 0)
        {
            kind = 3 - kind;
            id = kind == 1 ? RandomCubeSkinID() : RandomCharSkinID();
        }
        if (id < 0)
        {
            Log.Warning(AllUnlockedWarning);
            return None;
        }
        var code = 100 * kind + id;
        Pending = code;
        Log.Info($"Challenge reward drawn: {code} ({Decode(code)?.Item}).");
        return code;
    }

    public static int RandomCubeSkinID() => RandomLocked(CubeHeroMappingData.instance.cubeData, SkinKeys.UnlockedNail);

    public static int RandomCharSkinID() => RandomLocked(CubeHeroMappingData.instance.charData, SkinKeys.UnlockedCharSkin);

    private static int RandomLocked(List<CubeHeroMappingItem> list, Func<int, string> flag)
    {
        var candidates = list.Where(i => i.challengeSkin && Store.GetInt(flag(i.id), 0) == 0).ToList();
        if (candidates.Count == 0) return -1;
        return candidates[Runtime.Current.Random.Range(0, candidates.Count)].id;
    }

    /// <summary>
    /// Grants the pending reward: unlocked, selected, and no longer pending. False when nothing was
    /// pending (or the code names no skin: then it is only cleared).
    /// </summary>
    public static bool Grant()
    {
        var code = Pending;
        if (code == None) return false;
        var skin = Decode(code);
        if (skin is not { } s)
        {
            Log.Warning($"The pending challenge reward {code} names no skin of the catalogue; nothing is granted.");
            Pending = None;
            return false;
        }
        var id = s.Item.id;
        if (s.IsCube)
        {
            GemLedger.Current.Grant(SkinKeys.UnlockedNail(id), GemCause.Challenge);
            Store.SetInt(SkinKeys.SelectedSkin, id);
        }
        else
        {
            GemLedger.Current.Grant(SkinKeys.UnlockedCharSkin(id), GemCause.Challenge);
            Store.SetInt(SkinKeys.SelectedCharSkin, id);
        }
        Pending = None;
        Log.Info($"Challenge reward granted: {s.Item}; \"rewardSkin\" is -1 until the next draw.");
        return true;
    }
}
