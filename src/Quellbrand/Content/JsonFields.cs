/*
 * Fills an object's public instance fields from JSON by reflection. Apply walks the properties of
 * one JSON object, finds the field of the same name and hands its type and the value to Read,
 * which returns the converted value or throws a ContentException carrying the path built so far.
 * ReadInts turns a JSON list into an int array through the same element check. No state is kept
 * between calls.
 */
using System.Reflection;
using System.Text.Json;

namespace Quellbrand.Content;

/// <summary>
/// Copies a JSON object onto the public fields of an asset, field by field and name by name, so that the
/// designer data reads like the assets themselves. A field the asset does not have, or a value of the wrong
/// kind, stops loading with the path of the field.
/// </summary>
internal static class JsonFields
{
    /// <summary>
    /// Names match exactly, case included. Fields are set as they are read, so a failure part-way
    /// leaves the earlier ones changed; a name given twice keeps its last value.
    /// </summary>
    public static void Apply(object target, JsonElement json, string path, params string[] handledElsewhere)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new ContentException($"{path}: expected an object");
        var type = target.GetType();
        foreach (var property in json.EnumerateObject())
        {
            var fieldPath = $"{path}.{property.Name}";
            // Skipped before the lookup, so these names need no matching field, and their values
            // go unchecked here.
            if (Array.IndexOf(handledElsewhere, property.Name) >= 0) continue;
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new ContentException($"{fieldPath}: unknown field");
            field.SetValue(target, Read(field.FieldType, property.Value, fieldPath));
        }
    }

    public static object Read(Type type, JsonElement value, string path)
    {
        if (type == typeof(int))
        {
            // TryGetInt32 refuses fractions and overflow, so 2.5 and 3000000000 both end in the
            // exception.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) return i;
            throw new ContentException($"{path}: expected a whole number, found {Describe(value)}");
        }

        if (type == typeof(float))
        {
            // The range is checked as a double because casting 1e39 to float would give infinity.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return (float)d;
            throw new ContentException($"{path}: expected a number, found {Describe(value)}");
        }

        if (type == typeof(bool))
        {
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
            throw new ContentException($"{path}: expected true or false, found {Describe(value)}");
        }

        if (type == typeof(string))
        {
            if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
            throw new ContentException($"{path}: expected a text, found {Describe(value)}");
        }

        if (type == typeof(Vector3))
        {
            if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
            {
                var v = new float[3];
                var k = 0;
                // The index in v[k] is evaluated before k++ runs on the right, so the second
                // element lands in v[1] with a path ending in [1].
                foreach (var e in value.EnumerateArray()) v[k] = (float)Read(typeof(float), e, $"{path}[{k++}]");
                return new Vector3(v[0], v[1], v[2]);
            }

            throw new ContentException($"{path}: expected three numbers [x, y, z], found {Describe(value)}");
        }

        // The exact name check must precede Enum.Parse, which would also accept text such as "1"
        // or a comma-separated list.
        if (type.IsEnum)
        {
            // By name only, so that a number never picks a value the designers did not mean.
            if (value.ValueKind == JsonValueKind.String && Array.IndexOf(Enum.GetNames(type), value.GetString()) >= 0)
                return Enum.Parse(type, value.GetString()!);
            throw new ContentException($"{path}: expected one of {string.Join(", ", Enum.GetNames(type).Select(n => $"\"{n}\""))}, found {Describe(value)}");
        }

        // Arrays and nested objects other than Vector3 end here, so Apply's caller has to list
        // such fields in handledElsewhere.
        throw new ContentException($"{path}: this field cannot be set from data");
    }

    /// <summary>
    /// An empty list gives an empty array; one bad element throws with its index.
    /// </summary>
    public static int[] ReadInts(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new ContentException($"{path}: expected a list of whole numbers, found {Describe(value)}");
        var list = new List<int>();
        var k = 0;
        foreach (var e in value.EnumerateArray()) list.Add((int)Read(typeof(int), e, $"{path}[{k++}]"));
        return [.. list];
    }

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Undefined => "nothing",
        _ => value.GetRawText(),
    };
}
