/*
 * Wraps one parsed JSON object together with the file name and the path that led to it, and hands
 * its fields out as checked C# values. The typed getters fetch a field through Required, then test
 * its kind and limits, and throw a LevelFileException at the first thing wrong. Object and Objects
 * return further readers with a longer path, so errors deep in the file keep their full location.
 * The elements stay tied to the JsonDocument they came from, so a reader must be used before that
 * document is disposed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Sappers.Game.Levels;

/// <summary>
/// Reads one JSON object field by field, checking presence, kind and range, so a broken level file is
/// refused with a message naming the file and the dotted path of the field ("crowds.player.count").
/// </summary>
internal readonly struct JsonFields
{
    private readonly JsonElement element;
    private readonly string file;
    private readonly string path;

    public JsonFields(JsonElement element, string file, string path)
    {
        this.element = element;
        this.file = file;
        this.path = path;
        // TryGetProperty throws InvalidOperationException on anything but an object, so the kind
        // is settled before a field is asked for. Fail reads the file field, which is why the
        // assignments come first.
        if (element.ValueKind != JsonValueKind.Object)
            throw Fail(path.Length == 0 ? "(top level)" : path, $"must be an object, not {Kind(element)}");
    }

    public string File => file;

    public string PathOf(string name) => path.Length == 0 ? name : $"{path}.{name}";

    /// <summary>
    /// Only builds the exception; the caller throws it. The field is the full path, so a bare name
    /// goes through PathOf first.
    /// </summary>
    public LevelFileException Fail(string field, string problem) => new(file, field, problem);

    private JsonElement Required(string name)
    {
        // An explicit null counts as missing, the same rule Has follows, so a field Has reports is
        // one this accepts.
        if (!element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw Fail(PathOf(name), "is missing");
        return value;
    }

    public bool Has(string name) => element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    public JsonFields Object(string name) => new(Required(name), file, PathOf(name));

    public string String(string name, params string[] allowed)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.String) throw Fail(PathOf(name), $"must be a text, not {Kind(v)}");
        string s = v.GetString()!;
        // Ordinal, case-sensitive match. Without an allowed list, any text that is not blank
        // passes.
        if (allowed.Length > 0 && !allowed.Contains(s))
            throw Fail(PathOf(name), $"must be one of {string.Join(", ", allowed.Select(a => $"\"{a}\""))}, not \"{s}\"");
        if (allowed.Length == 0 && string.IsNullOrWhiteSpace(s)) throw Fail(PathOf(name), "must not be empty");
        return s;
    }

    public bool Bool(string name)
    {
        var v = Required(name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(PathOf(name), $"must be true or false, not {Kind(v)}"),
        };
    }

    public float Number(string name, float min, float max) => CheckNumber(Required(name), PathOf(name), min, max);

    public int Integer(string name, int min, int max) => CheckInteger(Required(name), PathOf(name), min, max);

    public Vector2 Point(string name) => CheckPoint(Required(name), PathOf(name));

    public Vector3 Point3(string name)
    {
        var v = Required(name);
        var n = Numbers(v, PathOf(name), 3);
        return new Vector3(n[0], n[1], n[2]);
    }

    public (int X, int Y) IntPair(string name, int min, int max)
    {
        var v = Required(name);
        string field = PathOf(name);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Fail(field, "must be a pair [x, y] of whole numbers");
        return (CheckInteger(v[0], $"{field}[0]", min, max), CheckInteger(v[1], $"{field}[1]", min, max));
    }

    public List<Vector2> Points(string name, int minCount, int maxCount)
    {
        var list = new List<Vector2>();
        int i = 0;
        foreach (var item in Array(name, minCount, maxCount))
            list.Add(CheckPoint(item, $"{PathOf(name)}[{i++}]"));
        return list;
    }

    public List<JsonFields> Objects(string name, int minCount, int maxCount)
    {
        var list = new List<JsonFields>();
        int i = 0;
        // The zero-based index joins the path: field "layer" of the second entry in "tnt.slots" is
        // reported as "tnt.slots[1].layer".
        foreach (var item in Array(name, minCount, maxCount))
            list.Add(new JsonFields(item, file, $"{PathOf(name)}[{i++}]"));
        return list;
    }

    private JsonElement.ArrayEnumerator Array(string name, int minCount, int maxCount)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(PathOf(name), $"must be a list, not {Kind(v)}");
        int n = v.GetArrayLength();
        if (n < minCount || n > maxCount)
        {
            // A maxCount of int.MaxValue stands for no upper limit, so the message leaves it out.
            throw Fail(PathOf(name), maxCount == int.MaxValue
                ? $"must hold at least {minCount} entries, not {n}"
                : $"must hold {minCount} to {maxCount} entries, not {n}");
        }

        return v.EnumerateArray();
    }

    private float CheckNumber(JsonElement v, string field, float min, float max)
    {
        // 1e400 is valid JSON but can parse to infinity as a double, hence the finite test.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Fail(field, $"must be a number, not {Found(v)}");
        // Compared as a double, before narrowing: with a max of 1, 1.00000001 is refused, though
        // as a float it would round to 1.
        if (d < min || d > max)
            throw Fail(field, $"must lie between {Fmt(min)} and {Fmt(max)}, not {Fmt((float)d)}");
        return (float)d;
    }

    private int CheckInteger(JsonElement v, string field, int min, int max)
    {
        // TryGetInt32 also turns down 3.0 and numbers beyond the int range, so these fail here,
        // before the limits are tested.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            throw Fail(field, $"must be a whole number, not {Found(v)}");
        if (i < min || i > max) throw Fail(field, $"must lie between {min} and {max}, not {i}");
        return i;
    }

    private Vector2 CheckPoint(JsonElement v, string field)
    {
        var n = Numbers(v, field, 2);
        return new Vector2(n[0], n[1]);
    }

    /// <summary>
    /// The length must match exactly, so callers can index the result up to count - 1. Every
    /// coordinate must lie within -1000 to 1000.
    /// </summary>
    private float[] Numbers(JsonElement v, string field, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw Fail(field, count == 2 ? "must be a point [x, y]" : "must be a point [x, y, z]");
        var result = new float[count];
        for (int i = 0; i < count; i++) result[i] = CheckNumber(v[i], $"{field}[{i}]", -1000f, 1000f);
        return result;
    }

    /// <summary>What stands where a number should: the number itself when it is one (2.5, 1e400), else its kind.</summary>
    private static string Found(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number ? v.GetRawText() : Kind(v);

    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// The invariant culture keeps the decimal point on every locale; at most three decimals are
    /// shown, so 0.12345 prints as 0.123.
    /// </summary>
    private static string Fmt(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
