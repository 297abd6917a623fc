using System.Globalization;
using System.Text;

namespace Sappers.Game.Levels;

/// <summary>
/// Writes a generated layout's JSON. Every length is a whole number of thousandths, written as a decimal by
/// integer arithmetic: no float is formatted, so no culture and no rounding of the runtime's can change a byte.
/// </summary>
internal sealed class MilliJson
{
    private readonly StringBuilder text = new();
    private bool first = true;

    /// <summary>A length of <paramref name="milli"/> thousandths: "-1.25", "3", "0.004".</summary>
    public static string Number(long milli)
    {
        string sign = milli < 0 ? "-" : "";
        ulong m = milli < 0 ? (ulong)(-(milli + 1)) + 1 : (ulong)milli;
        string whole = (m / 1000).ToString(CultureInfo.InvariantCulture);
        string part = (m % 1000).ToString("000", CultureInfo.InvariantCulture).TrimEnd('0');
        return part.Length == 0 ? sign + whole : $"{sign}{whole}.{part}";
    }

    public MilliJson Open(string? name = null) => Raw(name, "{", opens: true);

    public MilliJson Close()
    {
        text.Append('}');
        first = false;
        return this;
    }

    public MilliJson OpenList(string? name = null) => Raw(name, "[", opens: true);

    public MilliJson CloseList()
    {
        text.Append(']');
        first = false;
        return this;
    }

    public MilliJson Milli(string? name, long milli) => Raw(name, Number(milli));

    public MilliJson Int(string? name, int value) => Raw(name, value.ToString(CultureInfo.InvariantCulture));

    public MilliJson Bool(string name, bool value) => Raw(name, value ? "true" : "false");

    /// <summary>A name or kind the generator chose: plain words, so nothing needs escaping.</summary>
    public MilliJson Text(string name, string value) => Raw(name, $"\"{value}\"");

    public MilliJson Point(string? name, long x, long y) => Raw(name, $"[{Number(x)}, {Number(y)}]");

    public MilliJson Point3(string name, long x, long y, long z) => Raw(name, $"[{Number(x)}, {Number(y)}, {Number(z)}]");

    public MilliJson Box(string name, long cx, long cy, long w, long h) =>
        Open(name).Point("centre", cx, cy).Point("size", w, h).Close();

    public override string ToString() => text.ToString();

    private MilliJson Raw(string? name, string value, bool opens = false)
    {
        if (!first) text.Append(',');
        if (text.Length > 0) text.Append('\n');
        if (name is not null) text.Append('"').Append(name).Append("\": ");
        text.Append(value);
        first = opens;
        return this;
    }
}
