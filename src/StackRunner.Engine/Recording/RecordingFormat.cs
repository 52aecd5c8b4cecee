using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using StackRunner.Engine.Input;

namespace StackRunner.Engine.Recording;

/// <summary>
/// The text of a recording: JSON lines, a header (<see cref="RunHeader"/>), one line per frame and,
/// when the run ended, an end line. A frame line is
/// <c>{"f": N, "dt": seconds, "in": {input fields that are not zero}, "size": [w, h] (when it changed),
/// "clock": [ticks], "loaded": [scenes], "exceptions": [types]}</c>; the input's fields are those of
/// <see cref="InputSnapshot"/> by name, so new input fields are recorded as they are added.
/// </summary>
public static class RecordingFormat
{
    private static readonly RecordingTypes s_types = new();

    /// <summary>Options for every part of a recording: camelCase names, zero fields left out, enums by name, unknown fields refused.</summary>
    public static readonly JsonSerializerOptions Json = CreateJson();

    /// <summary>
    /// Adds the JSON shapes of a game's types that go into recordings (its option sections), from
    /// its generated <see cref="JsonSerializerContext"/>; before the first run is made.
    /// </summary>
    public static void AddTypes(IJsonTypeInfoResolver resolver) => s_types.Add(resolver);

    /// <summary>The JSON shape of <paramref name="type"/> in a recording.</summary>
    public static JsonTypeInfo TypeInfo(Type type) => Json.GetTypeInfo(type);

    /// <summary>The JSON shape of <typeparamref name="T"/> in a recording.</summary>
    public static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)Json.GetTypeInfo(typeof(T));

    private static JsonSerializerOptions CreateJson()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            IncludeFields = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            // Plain text for people reading the file; it never goes into a web page.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        o.Converters.Add(new JsonStringEnumConverter());
        o.TypeInfoResolver = s_types;
        o.MakeReadOnly();
        return o;
    }

    public static string HeaderLine(RunHeader header) => JsonSerializer.Serialize(header, TypeInfo<RunHeader>());

    public static string EndLine(RunEnd end)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WritePropertyName("end");
            JsonSerializer.Serialize(w, end, TypeInfo<RunEnd>());
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The line of <paramref name="frame"/>; its size is written when it differs from <paramref name="previousWidth"/> × <paramref name="previousHeight"/>.</summary>
    public static string FrameLine(in JournalFrame frame, int previousWidth, int previousHeight)
    {
        var buffer = new ArrayBufferWriter<byte>(160);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("f", frame.Index);
            w.WriteNumber("dt", frame.Delta);
            w.WritePropertyName("in");
            JsonSerializer.Serialize(w, frame.Input, TypeInfo<InputSnapshot>());
            if (frame.Width != previousWidth || frame.Height != previousHeight)
            {
                w.WriteStartArray("size");
                w.WriteNumberValue(frame.Width);
                w.WriteNumberValue(frame.Height);
                w.WriteEndArray();
            }
            if (frame.Clock is { Length: > 0 } clock)
            {
                w.WriteStartArray("clock");
                foreach (var t in clock) w.WriteNumberValue(t);
                w.WriteEndArray();
            }
            WriteStrings(w, "loaded", frame.Loaded);
            WriteStrings(w, "exceptions", frame.Exceptions);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteStrings(Utf8JsonWriter w, string name, string[]? values)
    {
        if (values is not { Length: > 0 }) return;
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteStringValue(v);
        w.WriteEndArray();
    }
}
