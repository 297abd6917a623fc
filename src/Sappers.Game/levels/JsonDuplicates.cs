using System.Text.Json;

namespace Sappers.Game.Levels;

/// <summary>
/// Finds a key given twice in one object. The reader would keep the last value without a word, so a hand
/// edit that pasted a block twice would play a layout its author never saw.
/// </summary>
internal static class JsonDuplicates
{
    /// <summary>Refuses the first repeated key, at any depth, naming its dotted path ("tnt.slots[0].layer").</summary>
    public static void Check(JsonElement element, string file, string path = "")
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                {
                    string field = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
                    if (!seen.Add(property.Name)) throw new LevelFileException(file, field, "is given more than once");
                    Check(property.Value, file, field);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray()) Check(item, file, $"{path}[{i++}]");
                break;
        }
    }
}
