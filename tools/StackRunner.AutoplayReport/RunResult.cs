using System.Text.Json.Serialization;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Setup;

namespace StackRunner.AutoplayReport;

/// <summary>One headless run of one level by one built-in player, as the report keeps it (and a run in a process of its own prints it).</summary>
public sealed record RunResult(
    [property: JsonPropertyName("scene")] string Scene,
    [property: JsonPropertyName("bot")] string Bot,
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("won")] bool Won,
    [property: JsonPropertyName("cubes")] int CubesAtFinish,
    [property: JsonPropertyName("seconds")] float Seconds,
    [property: JsonPropertyName("error")] string? Error = null)
{
    /// <summary>Cubes the player kept to the finish line (none when it never got there).</summary>
    [JsonIgnore]
    public int CubesKept => Math.Max(0, CubesAtFinish);

    public static RunResult Of(LevelPlayResult r) =>
        new(r.Run.Scene, r.Run.PlayerName, r.Run.Seed, r.Won, r.Won ? r.CubesAtFinish : Math.Max(0, r.CubesAtFinish), r.Seconds, r.Error);
}
