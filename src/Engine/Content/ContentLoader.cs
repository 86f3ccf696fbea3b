/*
 * Turns JSON bytes into typed records in two passes: the serializer builds the objects under one
 * strict, shared set of options, then a reflection walk lets the records check themselves. Load
 * and LoadOr lead through LoadFrom, which resolves the path and reads the bytes, into Parse, where
 * text already in memory enters directly. When the serializer fails, Describe turns its message
 * and JSON path into words for whoever edits the file, following the path through the declared
 * types to tell what belonged there. The static Folder is shared by the whole process, so changing
 * it affects later loads.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stockade.Engine;

/// <summary>
/// Reads the game's data files (JSON under the content folder beside the executable) into typed records.
/// A file is read whole or not at all: any mistake (bad syntax, a wrong kind of value, an unknown or
/// missing field, a value a record's own check refuses) throws one <see cref="ContentException"/>
/// naming the file, the entry and the problem.
/// </summary>
public static class ContentLoader
{
    /// <summary>
    /// Stands in for an entry name when a problem belongs to no single entry. Describe also
    /// compares against it, so that it never becomes the front part of a longer path.
    /// </summary>
    private const string WholeFile = "(whole file)";

    /// <summary>
    /// Shared because the serializer caches what it learns about each type inside its options
    /// object; fresh options per call would repeat that work.
    /// </summary>
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The folder the data files are read from: "content" beside the executable unless changed.</summary>
    public static string Folder { get; set; } = DefaultFolder;

    /// <summary>"content" beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    [ProcessWideState]
    private static void ResetFolder() => Folder = DefaultFolder;

    /// <summary>Reads <paramref name="relativePath"/> (inside <see cref="Folder"/>) as a <typeparamref name="T"/>; throws <see cref="ContentException"/> on any mistake.</summary>
    public static T Load<T>(string relativePath) where T : class => LoadFrom<T>(Folder, relativePath);

    /// <summary>Reads <paramref name="relativePath"/> inside <paramref name="folder"/> as a <typeparamref name="T"/>; throws <see cref="ContentException"/> on any mistake.</summary>
    public static T LoadFrom<T>(string folder, string relativePath) where T : class
    {
        // A null path becomes empty text, which Resolve refuses with a ContentException that still
        // carries a non-null file name.
        var file = relativePath ?? string.Empty;
        var path = Resolve(folder, file);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions caught here derive from IOException, so this handler has to stay
            // ahead of the wider one below.
            throw new ContentException(file, WholeFile, $"the file does not exist (looked for '{path}')", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, WholeFile, $"the file cannot be read ({e.Message})", e);
        }

        return Parse<T>(file, bytes);
    }

    /// <summary>Reads a file like <see cref="Load{T}"/>; on a mistake logs its one message as an error and returns <paramref name="fallback"/>.</summary>
    public static T LoadOr<T>(string relativePath, T fallback) where T : class
    {
        try
        {
            return Load<T>(relativePath);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message + " Built-in defaults are used instead.");
            // Other exception types pass through to the caller, and the fallback is returned as
            // given, without running its checks.
            return fallback;
        }
    }

    /// <summary>Reads JSON text already in memory as a <typeparamref name="T"/>, naming it <paramref name="file"/> in messages.</summary>
    public static T Parse<T>(string file, ReadOnlySpan<byte> json) where T : class
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            throw Describe(file, typeof(T), e);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            // These exceptions have no JSON path or line to report, unlike JsonException, so the
            // problem is pinned on the whole file.
            throw new ContentException(file, WholeFile, $"the file does not match its expected form ({e.Message})", e);
        }

        // A file holding just the word null is valid JSON and deserializes to null without an
        // exception.
        if (value is null)
        {
            throw new ContentException(file, WholeFile, "the file holds null instead of its data");
        }

        // One check object serves the whole walk. The walk stops at the first failure, so it ends
        // with at most one problem, and a true result means that a problem was found.
        var check = new ContentCheck();
        if (Validate(value, string.Empty, check, out var entry))
        {
            throw new ContentException(file, entry, check.Problem!);
        }

        return value;
    }

    /// <summary>Reads JSON text as a <typeparamref name="T"/>, naming it <paramref name="file"/> in messages.</summary>
    public static T Parse<T>(string file, string json) where T : class => Parse<T>(file, Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Splits on both kinds of slash and refuses a ".." segment, so "a\..\b.json" fails while
    /// "a..b.json" passes. Rooted paths are refused because Path.Combine would drop the folder in
    /// front of them.
    /// </summary>
    private static string Resolve(string folder, string file)
    {
        if (string.IsNullOrWhiteSpace(file) || Path.IsPathRooted(file)
            || file.Replace('\\', '/').Split('/').Any(part => part == ".."))
        {
            throw new ContentException(file, WholeFile, "the path must name a file inside the content folder");
        }

        return Path.Combine(folder, file);
    }

    private static JsonSerializerOptions CreateOptions()
    {
        // Names must match in exact camel case: a property MaxHealth is filled from "maxHealth",
        // while "MaxHealth" is refused as unknown. Comments and trailing commas are tolerated
        // because the files are edited by hand.
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        // Enum values must be given by name; a bare number such as 2 is refused.
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        // The vector types keep their components in fields, which the serializer ignores by
        // default, so these converters read them from lists such as [1, 2].
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        // Freezes the options, so converters must be added before this call. The argument installs
        // the default reflection resolver, without which freezing would throw.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// Picks a wording by exception type first and then by phrases in the library's message, since
    /// one exception type covers many mistakes. The tests therefore depend on that wording and on
    /// their order.
    /// </summary>
    private static ContentException Describe(string file, Type root, JsonException e)
    {
        var jsonPath = e.Path ?? "$";
        var entry = EntryName(jsonPath);
        var message = e.Message;
        var line = e.LineNumber is { } l ? $" (line {l + 1})" : string.Empty;

        // Bad syntax is raised as an internal subclass of JsonException, which the serializer
        // wraps in a plain one, so either the outer type or the inner exception reveals it.
        if (e.GetType() != typeof(JsonException) || e.InnerException is JsonException)
        {
            // The reader's own syntax errors: keep its first sentence, which quotes the offending text.
            var reader = e.InnerException as JsonException ?? e;
            return new ContentException(file, entry, "the file is not valid JSON: " + FirstSentence(reader.Message) + line, e);
        }

        if (message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            // The path ends in the unknown field itself, so its parent is what gets looked up:
            // "$.waves[0].sped" lists the fields known at "$.waves[0]". If no type is found there,
            // the list is left out.
            var owner = MemberType(root, Parent(jsonPath));
            var known = owner is null ? string.Empty : "; known fields: " + string.Join(", ", JsonMembers(owner).Select(m => m.Name));
            return new ContentException(file, entry, "unknown field" + known + line, e);
        }

        if (message.Contains("missing required", StringComparison.Ordinal))
        {
            // Cutting off the text before the phrase keeps a type name quoted there from being
            // listed as a missing field.
            var missing = Quoted(message.Substring(message.IndexOf("missing required", StringComparison.Ordinal)));
            return new ContentException(file, entry, "missing required field(s): " + string.Join(", ", missing) + line, e);
        }

        if (message.Contains("null", StringComparison.Ordinal) && message.Contains("allow", StringComparison.Ordinal))
        {
            var names = Quoted(message);
            var field = names.Length > 0 ? names[0] : null;
            // The path may stop at the owner or already include the field: "waves[0]" with "name"
            // becomes "waves[0].name", while "waves[0].name" stays. Case is ignored because the
            // message may quote the C# spelling.
            var at = field is null || entry.EndsWith(field, StringComparison.OrdinalIgnoreCase) ? entry : Join(entry == WholeFile ? string.Empty : entry, field);
            return new ContentException(file, at, "must not be null" + line, e);
        }

        // The missing-field and null cases must be tested earlier, because their messages could
        // pass this test too and would then be shown raw.
        if (e.InnerException is null && !message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal)
            && !message.StartsWith("The JSON", StringComparison.Ordinal))
        {
            // A converter of ours threw with its own wording.
            return new ContentException(file, entry, FirstSentence(message) + line, e);
        }

        var expected = MemberType(root, jsonPath);
        var problem = expected is null ? "a value of the wrong kind" : "expects " + Describe(expected);
        return new ContentException(file, entry, problem + line, e);
    }

    /// <summary>
    /// Cuts at the position details the serializer appends, not at a full stop: "Bad value. Path:
    /// $.a | LineNumber: 0" gives "Bad value." A marker at the very start is ignored, so the result
    /// is not cut down to nothing.
    /// </summary>
    private static string FirstSentence(string message)
    {
        foreach (var marker in new[] { " Path:", " LineNumber:", " | " })
        {
            var cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut > 0)
            {
                message = message[..cut];
            }
        }

        return message.Trim();
    }

    /// <summary>
    /// Pairs up single quotes from left to right, with start at -1 while outside a pair: "'a', 'b'"
    /// gives a and b. A last quote without a partner adds nothing.
    /// </summary>
    private static string[] Quoted(string text)
    {
        var found = new List<string>();
        var start = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\'')
            {
                continue;
            }

            if (start < 0)
            {
                start = i + 1;
            }
            else
            {
                found.Add(text[start..i]);
                start = -1;
            }
        }

        return found.ToArray();
    }

    /// <summary>
    /// Turns "$.waves[0].name" into "waves[0].name" and "$[2]" into "[2]"; the bare root "$"
    /// becomes the whole-file label.
    /// </summary>
    private static string EntryName(string jsonPath)
    {
        var entry = jsonPath.StartsWith('$') ? jsonPath[1..] : jsonPath;
        entry = entry.TrimStart('.');
        return entry.Length == 0 ? WholeFile : entry;
    }

    /// <summary>
    /// Rebuilds the path without its last segment: "$.a[3].b" gives "$.a[3]", and both "$.a" and
    /// "$" give "$".
    /// </summary>
    private static string Parent(string jsonPath)
    {
        var segments = Segments(jsonPath);
        if (segments.Count == 0)
        {
            return "$";
        }

        var sb = new StringBuilder("$");
        for (var i = 0; i < segments.Count - 1; i++)
        {
            sb.Append(segments[i].Index is { } n ? $"[{n}]" : "." + segments[i].Name);
        }

        return sb.ToString();
    }

    /// <summary>
    /// Splits a path into steps that hold either a name or an index: "$.waves[2]['a.b']" gives
    /// waves, 2 and a.b.
    /// </summary>
    private static List<(string? Name, int? Index)> Segments(string jsonPath)
    {
        var list = new List<(string?, int?)>();
        var i = jsonPath.StartsWith('$') ? 1 : 0;
        while (i < jsonPath.Length)
        {
            if (jsonPath[i] == '.')
            {
                var end = i + 1;
                while (end < jsonPath.Length && jsonPath[end] != '.' && jsonPath[end] != '[')
                {
                    end++;
                }

                list.Add((jsonPath[(i + 1)..end], null));
                i = end;
            }
            else if (jsonPath[i] == '[')
            {
                var end = jsonPath.IndexOf(']', i);
                if (end < 0)
                {
                    // An unclosed bracket ends the split, and the steps found so far are returned.
                    break;
                }

                var inside = jsonPath[(i + 1)..end];
                // Quotes are still present here, so ['7'] fails to parse and remains a name, while
                // [7] becomes an index.
                if (int.TryParse(inside, out var n))
                {
                    list.Add((null, n));
                }
                else
                {
                    list.Add((inside.Trim('\''), null));
                }

                i = end + 1;
            }
            else
            {
                i++;
            }
        }

        return list;
    }

    /// <summary>
    /// Follows the path through declared types, not through loaded values, because after a failure
    /// there is no object to inspect. Returns null as soon as a step does not fit the type reached.
    /// </summary>
    private static Type? MemberType(Type root, string jsonPath)
    {
        Type? current = root;
        foreach (var (name, index) in Segments(jsonPath))
        {
            current = Unwrap(current!);
            if (index is not null)
            {
                // Tested before the member lookup because keys of a map are data: the name is
                // skipped over and the walk moves to the value type.
                current = ElementType(current);
            }
            else if (DictionaryValueType(current) is { } valueType)
            {
                current = valueType;
            }
            else
            {
                // With no match, FirstOrDefault yields a default tuple whose Type is null, which
                // ends the walk below.
                current = JsonMembers(current).FirstOrDefault(m => m.Name == name).Type;
            }

            if (current is null)
            {
                return null;
            }
        }

        return current is null ? null : Unwrap(current);
    }

    /// <summary>
    /// Turns int? into int, so that later tests see the real type and not the HasValue and Value
    /// members of the wrapper.
    /// </summary>
    private static Type Unwrap(Type type) => Nullable.GetUnderlyingType(type) ?? type;

    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        // GetInterfaces does not include the type itself, so a member declared as IEnumerable<T>
        // needs its own test.
        var enumerable = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IEnumerable<>)
            ? type
            : type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>));
        return enumerable?.GetGenericArguments()[0];
    }

    private static Type? DictionaryValueType(Type type)
    {
        var dictionary = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IDictionary<,>)
            ? type
            : type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(IDictionary<,>) || i.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>)));
        return dictionary?.GetGenericArguments()[1];
    }

    /// <summary>
    /// Types treated as a single value, with no fields to list or walk into. The vectors belong
    /// here because the file writes them as plain lists.
    /// </summary>
    private static bool IsLeaf(Type type)
    {
        type = Unwrap(type);
        return type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(Vector2) || type == typeof(Vector3);
    }

    private static List<(string Name, Type Type, PropertyInfo Property)> JsonMembers(Type type)
    {
        var list = new List<(string, Type, PropertyInfo)>();
        if (IsLeaf(type))
        {
            return list;
        }

        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Validate reads these properties without arguments, so indexers and properties
            // lacking a getter are left out. Computed properties with a getter stay in and are
            // walked too.
            if (p.GetIndexParameters().Length > 0 || p.GetCustomAttribute<JsonIgnoreAttribute>() is not null || p.GetMethod is null)
            {
                continue;
            }

            // Must follow the same naming as the options, or messages would show names the file
            // does not use.
            var name = p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? JsonNamingPolicy.CamelCase.ConvertName(p.Name);
            list.Add((name, p.PropertyType, p));
        }

        return list;
    }

    /// <summary>
    /// The order matters: a string is also a sequence of characters, and a map is also a sequence
    /// of pairs, so both are tested before the list case.
    /// </summary>
    private static string Describe(Type type)
    {
        type = Unwrap(type);
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
            || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte))
        {
            return "a whole number";
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return "a number";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (type == typeof(string))
        {
            return "a text in double quotes";
        }

        if (type.IsEnum)
        {
            return "one of " + string.Join(", ", Enum.GetNames(type).Select(n => '"' + n + '"'));
        }

        if (type == typeof(Vector2))
        {
            return "a list of two numbers [x, y]";
        }

        if (type == typeof(Vector3))
        {
            return "a list of three numbers [x, y, z]";
        }

        if (DictionaryValueType(type) is not null)
        {
            return "an object of named entries";
        }

        if (ElementType(type) is not null)
        {
            return "a list [...]";
        }

        return "an object {...}";
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>
    /// Walks depth first and returns true at the first problem, with entry naming the place; on
    /// false, entry is empty. It goes by the runtime type, so a derived record is checked with its
    /// own fields.
    /// </summary>
    private static bool Validate(object value, string path, ContentCheck check, out string entry)
    {
        var type = value.GetType();
        if (!IsLeaf(type))
        {
            if (value is IDictionary dictionary)
            {
                foreach (DictionaryEntry pair in dictionary)
                {
                    var at = Join(path, pair.Key.ToString() ?? string.Empty);
                    if (pair.Value is null)
                    {
                        // The reader lets null through inside lists and maps; no record would expect a hole there.
                        check.Fail(string.Empty, "must not be null");
                        entry = at;
                        return true;
                    }

                    if (Validate(pair.Value, at, check, out entry))
                    {
                        return true;
                    }
                }
            }
            else if (value is IEnumerable items and not string)
            {
                var i = 0;
                foreach (var item in items)
                {
                    if (item is null)
                    {
                        check.Fail(string.Empty, "must not be null");
                        // The position is counted by hand because the sequence may have no
                        // indexer; the third item of "waves" is named "waves[2]".
                        entry = $"{path}[{i}]";
                        return true;
                    }

                    if (Validate(item, $"{path}[{i}]", check, out entry))
                    {
                        return true;
                    }

                    i++;
                }
            }
            else
            {
                foreach (var (name, _, property) in JsonMembers(type))
                {
                    var child = property.GetValue(value);
                    // A null property is skipped, unlike a null in a list or map, because the
                    // options already refuse an explicit null where the property is declared
                    // non-nullable.
                    if (child is not null && Validate(child, Join(path, name), check, out entry))
                    {
                        return true;
                    }
                }
            }
        }

        if (value is IContentRecord record)
        {
            // Runs after the nested values have passed, so a record's check can rely on the
            // records inside it having been checked.
            record.Validate(check);
            if (check.Failed)
            {
                var field = check.Field ?? string.Empty;
                // A field that starts with an index is attached without a dot: under "waves",
                // "[1].count" gives "waves[1].count" and "count" gives "waves.count".
                var at = field.StartsWith('[') ? path + field : Join(path, field);
                entry = at.Length == 0 ? WholeFile : at;
                return true;
            }
        }

        entry = string.Empty;
        return false;
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[2];
            // The buffer's length tells ReadNumbers how many numbers to demand.
            ReadNumbers(ref reader, v, "expects a list of two numbers [x, y]");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            // Writes the same list form that Read accepts, so a written vector can be read back.
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[3];
            ReadNumbers(ref reader, v, "expects a list of three numbers [x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    /// <summary>
    /// Expects the reader on the opening bracket and fills the whole span. The span is scoped to
    /// promise that it is not stored in the reader, which lets callers pass stack memory.
    /// </summary>
    private static void ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> values, string problem)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException(problem);
        }

        for (var i = 0; i < values.Length; i++)
        {
            // The token type is tested first because TryGetSingle throws on anything but a number.
            // The finite test refuses a value too large for a float, such as 1e39, that comes out
            // as infinity.
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
            {
                throw new JsonException(problem);
            }
        }

        // Refuses surplus items, such as a third number for a Vector2, and leaves the reader on
        // the closing bracket, where the serializer requires a converter to stop.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException(problem);
        }
    }
}
