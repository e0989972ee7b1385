using System.Text.Encodings.Web;
using System.Text.Json;

namespace Picnic.Engine.Services;

/// <summary>
/// The on-disk form of a save file: <c>{"version":1,"values":{"key":{"bool"|"int"|"text":v}}}</c>,
/// UTF-8 (a leading byte-order mark is accepted). Reading is strict: anything not exactly this
/// form is refused with a reason, so a damaged file is kept aside rather than half read.
/// </summary>
internal static class SaveFileFormat
{
    public const int VERSION = 1;

    /// <summary>
    /// Largest file read, and largest written: a real save is a few kilobytes. The text written is
    /// never longer than any text the reader takes for the same values (compact, strings escaped only
    /// where JSON must), so a readable save stays readable when rewritten; one that grew past this is
    /// not written at all (<see cref="Serialize"/> throws) and the file on disk stays.
    /// </summary>
    public const int MAX_BYTES = 4 * 1024 * 1024;

    private static readonly JsonDocumentOptions s_ReadOptions = new() { MaxDepth = 8 };

    private static readonly JsonWriterOptions s_WriteOptions = new() { Indented = false, Encoder = MinimalJsonEncoder.Instance };

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, object>> values)
    {
        // Written straight to the writer (no node tree): a save is made on the game thread.
        var pairs = values.ToArray();
        Array.Sort(pairs, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var buffer = new MemoryStream(256 + pairs.Length * 48);
        using (var json = new Utf8JsonWriter(buffer, s_WriteOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("version", VERSION);
            json.WriteStartObject("values");
            foreach (var (key, value) in pairs)
            {
                switch (value)
                {
                    case bool b:
                        json.WriteStartObject(key);
                        json.WriteBoolean("bool", b);
                        json.WriteEndObject();
                        break;
                    case int i:
                        json.WriteStartObject(key);
                        json.WriteNumber("int", i);
                        json.WriteEndObject();
                        break;
                    case string text:
                        json.WriteStartObject(key);
                        json.WriteString("text", text);
                        json.WriteEndObject();
                        break;
                    default:
                        json.WriteNull(key);
                        break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        if (buffer.Length > MAX_BYTES)
            throw new IOException($"the save would be {buffer.Length} bytes, more than a save file can be ({MAX_BYTES}); the file on disk is kept as it is");
        return buffer.ToArray();
    }

    /// <summary>Thrown for a file written by a newer game: it must be kept, never rewritten in the old form.</summary>
    public sealed class NewerVersionException(long version)
        : Exception($"it was written by a newer version of the game (format {version}; this one reads format {VERSION})")
    {
        public long Version { get; } = version;
    }

    /// <summary>The values in <paramref name="bytes"/>; throws with a reason when the file is not a save file of this format.</summary>
    public static Dictionary<string, object> Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];
        using var doc = JsonDocument.Parse(bytes.ToArray(), s_ReadOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the file holds no JSON object");
        JsonElement? version = null, values = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "version" when version == null:
                    version = property.Value;
                    break;
                case "values" when values == null:
                    values = property.Value;
                    break;
                case "version" or "values":
                    throw new FormatException($"\"{property.Name}\" appears twice");
            }
        }
        if (version is not { ValueKind: JsonValueKind.Number } v || !v.TryGetInt64(out var number))
            throw new FormatException("the file has no whole-number \"version\"");
        if (number > VERSION)
            throw new NewerVersionException(number);
        if (number != VERSION)
            throw new FormatException($"the file has the unknown format version {number}");
        if (values is not { ValueKind: JsonValueKind.Object } list)
            throw new FormatException("the file has no \"values\" object");

        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in list.EnumerateObject())
        {
            if (result.ContainsKey(entry.Name))
                throw new FormatException($"the key \"{entry.Name}\" appears twice");
            result[entry.Name] = ParseValue(entry.Name, entry.Value);
        }
        return result;
    }

    private static object ParseValue(string key, JsonElement typed)
    {
        if (typed.ValueKind != JsonValueKind.Object || typed.GetPropertyCount() != 1)
            throw new FormatException($"the value of \"{key}\" is not a typed value");
        var (type, value) = typed.EnumerateObject().Select(p => (p.Name, p.Value)).First();
        return type switch
        {
            "bool" when value.ValueKind is JsonValueKind.True or JsonValueKind.False => value.GetBoolean(),
            "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) => i,
            "text" when value.ValueKind == JsonValueKind.String => value.GetString()!,
            "bool" or "int" or "text" => throw new FormatException($"the value of \"{key}\" is not a valid {type}"),
            _ => throw new FormatException($"the value of \"{key}\" has the unknown type \"{type}\""),
        };
    }

    /// <summary>Escapes only what JSON requires (quote, backslash, control characters, lone surrogates); everything else is written as UTF-8.</summary>
    private sealed class MinimalJsonEncoder : JavaScriptEncoder
    {
        public static readonly MinimalJsonEncoder Instance = new();

        public override int MaxOutputCharactersPerInputCharacter => 6;

        public override bool WillEncode(int unicodeScalar) =>
            unicodeScalar < 0x20 || unicodeScalar == '"' || unicodeScalar == '\\' || unicodeScalar is >= 0xD800 and <= 0xDFFF;

        public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
        {
            for (var i = 0; i < textLength; i++)
            {
                var c = text[i];
                if (c < 0x20 || c == '"' || c == '\\')
                    return i;
                if (char.IsHighSurrogate(c) && i + 1 < textLength && char.IsLowSurrogate(text[i + 1]))
                    i++;
                else if (char.IsSurrogate(c))
                    return i;
            }
            return -1;
        }

        public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
        {
            var text = unicodeScalar switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                _ when WillEncode(unicodeScalar) => $"\\u{unicodeScalar:X4}",
                _ => char.ConvertFromUtf32(unicodeScalar),
            };
            numberOfCharactersWritten = 0;
            if (text.Length > bufferLength)
                return false;
            text.CopyTo(new Span<char>(buffer, bufferLength));
            numberOfCharactersWritten = text.Length;
            return true;
        }
    }
}
