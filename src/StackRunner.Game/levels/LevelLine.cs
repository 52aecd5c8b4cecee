using System.Globalization;
using System.Text;
using System.Text.Json;

namespace StackRunner.Game.Levels;

/// <summary>One line of a level file being written: a JSON object whose fields follow in the order they are added.</summary>
public readonly struct LevelLine(StringBuilder sb)
{
    private readonly int _start = sb.Append('{').Length;

    private LevelLine Key(string k)
    {
        if (sb.Length > _start) sb.Append(',');
        sb.Append('"').Append(k).Append("\":");
        return this;
    }

    public LevelLine Str(string k, string v) { Key(k); sb.Append(Quoted(v)); return this; }
    public LevelLine Num(string k, float v) { Key(k); sb.Append(LevelWriter.N(v)); return this; }
    public LevelLine Int(string k, int v) { Key(k); sb.Append(v.ToString(CultureInfo.InvariantCulture)); return this; }
    public LevelLine Ints(string k, int[] v) { Key(k); sb.Append('[').Append(string.Join(',', v)).Append(']'); return this; }
    public LevelLine Nums(string k, float[] v) { Key(k); sb.Append('[').Append(string.Join(',', v.Select(LevelWriter.N))).Append(']'); return this; }
    public LevelLine Bool(string k, bool v) { Key(k); sb.Append(v ? "true" : "false"); return this; }
    public LevelLine Strs(string k, string[] v) { Key(k); sb.Append('[').Append(string.Join(',', v.Select(Quoted))).Append(']'); return this; }
    public void End() => sb.Append("}\n");

    // A JSON string, escaped as the serializer's defaults do.
    private static string Quoted(string v) => "\"" + JsonEncodedText.Encode(v).ToString() + "\"";
}
