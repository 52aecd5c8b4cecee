using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using StackRunner.Engine.Input;

namespace StackRunner.Engine.Recording;

/// <summary>The recording's own types, their JSON written at build time (a trimmed build has no reflection to work it out).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, IncludeFields = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, UseStringEnumConverter = true)]
[JsonSerializable(typeof(RunHeader))]
[JsonSerializable(typeof(RunEnd))]
[JsonSerializable(typeof(InputSnapshot))]
internal sealed partial class RecordingJson : JsonSerializerContext;

/// <summary>
/// Where the recording's JSON finds the shape of a type: the recording's own types, then the types
/// a game adds (its option sections, through <see cref="RecordingFormat.AddTypes"/>), and, only
/// where the runtime allows reflection-based JSON (not in a trimmed build), any other type.
/// </summary>
internal sealed class RecordingTypes : IJsonTypeInfoResolver
{
    private readonly List<IJsonTypeInfoResolver> _resolvers = [RecordingJson.Default];
    private readonly DefaultJsonTypeInfoResolver? _reflection = Reflection();

    public void Add(IJsonTypeInfoResolver resolver)
    {
        lock (_resolvers)
        {
            if (!_resolvers.Contains(resolver)) _resolvers.Add(resolver);
        }
    }

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        lock (_resolvers)
        {
            foreach (var r in _resolvers)
                if (r.GetTypeInfo(type, options) is { } info) return info;
        }
        return _reflection?.GetTypeInfo(type, options);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only made where reflection-based JSON is on; a trimmed build switches it off, and its types come through the generated contexts.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "As above.")]
    private static DefaultJsonTypeInfoResolver? Reflection() => JsonSerializer.IsReflectionEnabledByDefault ? new DefaultJsonTypeInfoResolver() : null;
}
