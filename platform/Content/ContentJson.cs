using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fathom.Platform.Content;

/// <summary>
/// The one way the game reads its content files (levels, the upgrade catalogue, quality bands,
/// personalities, fish kinds): one set of JSON rules for all of them, and every problem reported as
/// "file: location: reason". The rules are strict about meaning (unknown and duplicate keys, missing
/// required ones, nulls where a value is needed and enumeration values given as numbers are all
/// refused) and lenient about what hand editing leaves behind (comments and trailing commas).
/// </summary>
public static class ContentJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        AllowOutOfOrderMetadataProperties = true,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>
    /// Reads <paramref name="json"/> as a <typeparamref name="T"/>, or records why it cannot be.
    /// <paramref name="at"/> is where the text sits in its file ("$" for a whole file).
    /// </summary>
    public static T? Deserialize<T>(string file, string json, string at, List<ContentProblem> problems) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(json, Options);
            if (value == null)
            {
                problems.Add(new ContentProblem(file, at, "holds nothing"));
            }
            else if (NullEntry(value, at) is string entry)
            {
                problems.Add(new ContentProblem(file, entry, "an entry of the list is null; remove it or give it a value"));
                return null;
            }
            return value;
        }
        catch (JsonException e)
        {
            problems.Add(Problem(file, at, e));
            return null;
        }
        catch (NotSupportedException e)
        {
            // What the reader cannot build at all, such as an attachment without its "type".
            problems.Add(Unsupported(file, at, e));
            return null;
        }
    }

    /// <summary>
    /// Where a list read from a content file holds a null entry (<c>"bands": [null]</c>), or null
    /// when none does. The nullable rules stop at a list's own value, yet every reader takes each
    /// entry as something, so such a null would reach the game as a crash.
    /// </summary>
    public static string? NullEntry(object value, string at) => NullEntry(value, at, 0);

    private static string? NullEntry(object value, string at, int depth)
    {
        var type = value.GetType();
        if (depth > 16 || type.IsPrimitive || value is string || type.Namespace?.StartsWith("Fathom", StringComparison.Ordinal) != true && value is not System.Collections.IList)
        {
            return null;
        }
        if (value is System.Collections.IList list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var where = $"{at}[{i}]";
                if (list[i] is not { } entry)
                {
                    return type.IsArray && type.GetElementType()!.IsValueType ? null : where;
                }
                if (NullEntry(entry, where, depth + 1) is string found)
                {
                    return found;
                }
            }
            return null;
        }
        foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (field.GetValue(value) is { } member && NullEntry(member, at + "." + field.Name, depth + 1) is string found)
            {
                return found;
            }
        }
        foreach (var property in type.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length == 0 && property.CanRead && property.GetValue(value) is { } member
                && NullEntry(member, at + "." + property.Name, depth + 1) is string found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// The problem of a value the reader cannot build: its location is in the message, and the
    /// usual cause is a record of several kinds that does not say which kind it is.
    /// </summary>
    public static ContentProblem Unsupported(string file, string at, NotSupportedException e)
    {
        var message = e.Message;
        var path = "$";
        var from = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (from >= 0)
        {
            var end = message.IndexOf(" |", from + 7, StringComparison.Ordinal);
            path = (end < 0 ? message[(from + 7)..] : message[(from + 7)..end]).Trim();
            message = message[..from];
        }
        if (at != "$" && path.StartsWith('$'))
        {
            path = at + path[1..];
        }
        var reason = message.Contains("polymorphic", StringComparison.Ordinal) || message.Contains("abstract", StringComparison.Ordinal)
            ? "it does not say which kind it is: give it a \"type\""
            : OneLine(message).TrimEnd('.');
        return new ContentProblem(file, path, reason);
    }

    /// <summary>The first line of a message: a reason is one line, even when the reader's message quotes the file.</summary>
    public static string OneLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return (end < 0 ? message : message[..end]).TrimEnd();
    }

    /// <summary>The problem a parse error makes: its JSON location (with the line, for a whole file) and the reason.</summary>
    public static ContentProblem Problem(string file, string at, JsonException e)
    {
        var path = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        if (at != "$" && path.StartsWith('$'))
        {
            path = at + path[1..];
        }
        // Line numbers of a part of a file count from the part, so only a whole file's are given.
        if (at == "$" && e.LineNumber is long line)
        {
            path = $"{path} (line {line + 1})";
        }
        return new ContentProblem(file, path, Reason(e));
    }

    /// <summary>The text of a content file, or null with the problem recorded under its file name.</summary>
    public static string? ReadText(string path, List<ContentProblem> problems)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(Path.GetFileName(path), "$", "cannot be read: " + e.Message));
            return null;
        }
    }

    /// <summary>The serializer's message in the content's own terms, without its location or the code's type names.</summary>
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }
        message = (cut > 0 ? message[..cut] : message).TrimEnd();
        if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal))
        {
            return "unknown field";
        }
        if (message.StartsWith("Duplicate property", StringComparison.Ordinal))
        {
            return "the field is given twice";
        }
        const string converted = "The JSON value could not be converted to ";
        if (message.StartsWith(converted, StringComparison.Ordinal))
        {
            var type = message[converted.Length..].TrimEnd('.');
            type = type.StartsWith("System.Nullable`1[", StringComparison.Ordinal) ? type[18..^1] : type;
            var dot = type.LastIndexOf('.');
            return "not a valid " + type[(dot + 1)..].Replace('+', '.');
        }
        return OneLine(message).TrimEnd('.');
    }
}
