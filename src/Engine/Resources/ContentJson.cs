using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Thumbstrike.Engine;

/// <summary>
/// Reads a content file's JSON strictly, the one way every content reader (the game's loaders and the
/// content checker) parses it: a leading byte-order mark is dropped, the bytes must be valid UTF-8, and
/// no object may hold the same key twice. A fault is a <see cref="ContentException"/> naming the file,
/// the place (the keys from the root down to the object, joined by "/") and the key.
/// </summary>
public static class ContentJson
{
    static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static JsonNode? Parse(ReadOnlySpan<byte> bytes, string file)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        if (System.Text.Unicode.Utf8.IsValid(bytes) is false)
            throw new ContentException(file, $"byte {FirstInvalid(bytes)}", "not valid UTF-8 text");
        FindDuplicate(bytes, file);
        try { return JsonNode.Parse(bytes, documentOptions: s_options); }
        catch (JsonException e) { throw new ContentException(file, $"line {e.LineNumber + 1}", "not valid JSON: " + e.Message); }
    }

    public static JsonNode? ReadFile(string path, string file) => Parse(File.ReadAllBytes(path), file);

    /// <summary>Where the first bad byte sequence starts.</summary>
    static int FirstInvalid(ReadOnlySpan<byte> bytes)
    {
        var chars = new char[bytes.Length];
        System.Text.Unicode.Utf8.ToUtf16(bytes, chars, out int read, out _, replaceInvalidSequences: false);
        return read;
    }

    sealed class Level(string name, bool isObject)
    {
        public readonly string Name = name;
        public readonly HashSet<string>? Keys = isObject ? new(StringComparer.Ordinal) : null;
        public int Index;
    }

    /// <summary>Walks the tokens once, keeping the keys seen in each open object.</summary>
    static void FindDuplicate(ReadOnlySpan<byte> bytes, string file)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var stack = new List<Level>();
        string pending = "";
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (token == JsonTokenType.PropertyName)
                {
                    pending = reader.GetString()!;
                    if (!stack[^1].Keys!.Add(pending))
                        throw new ContentException(file, PathOf(stack), pending, "duplicate key: the same name twice in one object");
                    continue;
                }
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray) { stack.RemoveAt(stack.Count - 1); continue; }
                // A value: named by its key, or by its index inside an array.
                if (stack.Count > 0 && stack[^1].Keys is null) pending = "[" + stack[^1].Index++ + "]";
                if (token is JsonTokenType.StartObject or JsonTokenType.StartArray) stack.Add(new Level(pending, token == JsonTokenType.StartObject));
                pending = "";
            }
        }
        catch (JsonException) { } // the parse that follows reports it with its line
    }

    static string PathOf(List<Level> stack)
    {
        var sb = new StringBuilder();
        for (int i = 1; i < stack.Count; i++)
        {
            if (sb.Length > 0 && !stack[i].Name.StartsWith('[')) sb.Append('/');
            sb.Append(stack[i].Name);
        }
        return sb.ToString();
    }

    /// <summary>
    /// A table or level file: the root object's "Values" object of row objects. A duplicate row id or a
    /// duplicate key in a row is named by file, row and key.
    /// </summary>
    public static JsonObject ParseValues(ReadOnlySpan<byte> bytes, string file)
    {
        JsonNode? root;
        try { root = Parse(bytes, file); }
        catch (ContentException e) when (e.Key is not null && (e.Where == "Values" || e.Where.StartsWith("Values/", StringComparison.Ordinal)))
        {
            // "Values" → a row id twice; "Values/row" → a key twice in that row.
            if (e.Where == "Values") throw new ContentException(file, e.Key, null, "duplicate row: the same row id twice");
            var rest = e.Where["Values/".Length..];
            var slash = rest.IndexOf('/');
            throw new ContentException(file, slash < 0 ? rest : rest[..slash], e.Key, "duplicate key: the same key twice in one row");
        }
        if (root is not JsonObject o) throw new ContentException(file, "", "the root is not a JSON object");
        if (o["Values"] is not JsonObject values) throw new ContentException(file, "", "Values", "no \"Values\" object");
        return values;
    }
}
