using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Glazerun.Platform.Persistence;

/// <summary>
/// Reads and writes the save file, a small JSON document meant to be readable (and editable) by a person:
/// <code>
/// {
///   "version": 1,
///   "ints": { "Stage": 3, "DonutCount": 120 },
///   "bools": { "Muted": false }
/// }
/// </code>
/// <c>version</c> is required and must be 1. <c>ints</c> holds whole numbers in the 32-bit range and <c>bools</c>
/// holds <c>true</c> or <c>false</c>; either may be left out when empty. A key appears in one map only. Anything else
/// (other properties, other value types, a key twice) makes the file damaged: the store never guesses, so that a
/// rewrite cannot silently drop what it did not understand.
/// </summary>
internal static class SaveFileFormat
{
    public const int Version = 1;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        IndentSize = 2,
        // The file is never embedded in HTML; keep non-ASCII keys readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(SaveContents contents)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);

            writer.WriteStartObject("ints");
            foreach (string key in SortedKeys(contents.Ints.Keys))
            {
                writer.WriteNumber(key, contents.Ints[key]);
            }

            writer.WriteEndObject();

            writer.WriteStartObject("bools");
            foreach (string key in SortedKeys(contents.Bools.Keys))
            {
                writer.WriteBoolean(key, contents.Bools[key]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Parses a whole file; on failure <paramref name="problem"/> says what is wrong and where.</summary>
    public static bool TryRead(byte[] bytes, out SaveContents contents, out string problem)
    {
        contents = new SaveContents();

        // The JSON reader checks UTF-8 only when a string is read, and then throws something other than JsonException.
        if (!Utf8.IsValid(bytes))
        {
            problem = "not valid UTF-8 text";
            return false;
        }

        try
        {
            // An editor may have added a byte-order mark, which the JSON reader does not accept.
            ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(Utf8Bom.Length) : bytes;
            using var document = JsonDocument.Parse(json);
            problem = ReadRoot(document.RootElement, contents);
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON: {ex.Message}";
        }

        return problem.Length == 0;
    }

    private static string ReadRoot(JsonElement root, SaveContents contents)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return $"the top level is {Describe(root)}, not an object";
        }

        bool sawVersion = false;
        foreach (JsonProperty property in root.EnumerateObject())
        {
            string problem;
            switch (property.Name)
            {
                case "version":
                    sawVersion = true;
                    problem = property.Value.ValueKind == JsonValueKind.Number
                        && property.Value.TryGetInt32(out int version) && version == Version
                        ? ""
                        : $"\"version\" is {property.Value.GetRawText()}, this game reads version {Version}";
                    break;
                case "ints":
                    problem = ReadInts(property.Value, contents);
                    break;
                case "bools":
                    problem = ReadBools(property.Value, contents);
                    break;
                default:
                    problem = $"unknown property \"{property.Name}\"";
                    break;
            }

            if (problem.Length > 0)
            {
                return problem;
            }
        }

        return sawVersion ? "" : "\"version\" is missing";
    }

    private static string ReadInts(JsonElement map, SaveContents contents)
    {
        if (map.ValueKind != JsonValueKind.Object)
        {
            return $"\"ints\" is {Describe(map)}, not an object";
        }

        foreach (JsonProperty entry in map.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
            {
                return $"ints.\"{entry.Name}\" is {entry.Value.GetRawText()}, not a whole number from "
                    + $"{int.MinValue.ToString(CultureInfo.InvariantCulture)} to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}";
            }

            if (contents.Bools.ContainsKey(entry.Name) || !contents.Ints.TryAdd(entry.Name, value))
            {
                return $"key \"{entry.Name}\" appears more than once";
            }
        }

        return "";
    }

    private static string ReadBools(JsonElement map, SaveContents contents)
    {
        if (map.ValueKind != JsonValueKind.Object)
        {
            return $"\"bools\" is {Describe(map)}, not an object";
        }

        foreach (JsonProperty entry in map.EnumerateObject())
        {
            if (entry.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return $"bools.\"{entry.Name}\" is {entry.Value.GetRawText()}, not true or false";
            }

            if (contents.Ints.ContainsKey(entry.Name) || !contents.Bools.TryAdd(entry.Name, entry.Value.GetBoolean()))
            {
                return $"key \"{entry.Name}\" appears more than once";
            }
        }

        return "";
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    // Sorted so that the file reads the same after every save and diffs stay small.
    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var sorted = new List<string>(keys);
        sorted.Sort(StringComparer.Ordinal);
        return sorted;
    }
}
