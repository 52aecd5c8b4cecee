using System.Text.Json.Serialization;

namespace StackRunner.AutoplayReport;

/// <summary>One headless run of one level by one built-in player.</summary>
public sealed record RunResult(
    [property: JsonPropertyName("level")] int Level,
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
}
