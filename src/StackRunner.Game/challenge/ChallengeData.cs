using System.Globalization;
using System.Text.Json;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The challenge's rank table: a result is named by the seconds it held. Loaded once per game from
/// the resource "ChallengeRankData" (the file content/ChallengeRankData.json) and sorted at once.
/// </summary>
public sealed class ChallengeData
{
    public const string ResourcePath = "ChallengeRankData";
    public const string FileName = "ChallengeRankData.json";

    [ThreadStatic] private static ChallengeData? s_instance;
    [ThreadStatic] private static Runtime? s_owner;

    public List<RankInfo> gradeInfo = new();

    /// <summary>The loaded, sorted table; an empty one (every rank text empty) when the resource is missing.</summary>
    public static ChallengeData instance
    {
        get
        {
            var rt = Runtime.Current;
            if (s_instance != null && s_owner == rt) return s_instance;
            var data = rt.Resources.Contains(ResourcePath) ? rt.Resources.Load<ChallengeData>(ResourcePath) : null;
            if (data == null)
            {
                Log.Warning($"The rank table '{ResourcePath}' is not registered; the challenge shows no ranks.");
                data = new ChallengeData();
            }
            data.Sort();
            s_instance = data;
            s_owner = rt;
            return data;
        }
    }

    /// <summary>Sorts the ranks by their time, shortest first.</summary>
    public void Sort() => gradeInfo = gradeInfo.OrderBy(r => r.Time).ToList();

    /// <summary>The words of the first rank whose time is at or above the whole seconds of <paramref name="time"/>; empty past the last.</summary>
    public string GetDesc(float time)
    {
        var t = (int)MathF.Truncate(time);
        foreach (var rank in gradeInfo)
            if (t <= rank.Time) return rank.Key != null && GameTexts.Has(rank.Key) ? GameTexts.Get(rank.Key) : rank.Desc ?? "";
        return "";
    }

    /// <summary>
    /// Reads the table from a JSON file <c>{"gradeInfo": [{"Time": 10, "Desc": "…", "Key": "Rank.…"}, …]}</c> (the key, which may be left out, names the words in the text tables). A
    /// missing or broken file, or a broken entry, is reported in the log and leaves those ranks out.
    /// </summary>
    public static ChallengeData Load(string? path)
    {
        var data = new ChallengeData();
        if (path == null || !File.Exists(path))
        {
            Log.Error($"The rank table {FileName} is missing (looked for '{path ?? "content/" + FileName}'); the challenge shows no ranks.");
            return data;
        }
        var bytes = Engine.Storage.SafeFile.ReadAllBytes(path, Engine.Storage.SafeFile.ContentLimit, out var problem, linkAllowed: true);
        if (bytes == null)
        {
            Log.Error($"The rank table {FileName} is refused: {problem}; the challenge shows no ranks.");
            return data;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (!doc.RootElement.TryGetProperty("gradeInfo", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{FileName}: no \"gradeInfo\" list; the challenge shows no ranks.");
                return data;
            }
            var n = 0;
            foreach (var e in list.EnumerateArray())
            {
                n++;
                if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("Time", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out var seconds))
                {
                    var desc = e.TryGetProperty("Desc", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString() ?? "" : "";
                    var key = e.TryGetProperty("Key", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
                    data.gradeInfo.Add(new RankInfo { Time = seconds, Desc = desc, Key = key });
                }
                else Log.Error($"{FileName}: rank {n.ToString(CultureInfo.InvariantCulture)} needs a whole number \"Time\"; it is left out.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} can't be read: {e.Message}; the challenge shows no ranks.");
        }
        return data;
    }

    /// <summary>Registers the rank table of the shipped content as the resource "ChallengeRankData".</summary>
    public static void Register(Runtime rt) => rt.Resources.RegisterFactory(ResourcePath, () => Load(ContentFiles.Find(FileName)));
}
