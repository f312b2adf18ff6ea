/*
 * Turns text into typed content and turns failures into entries in the caller's problem list
 * instead of exceptions. A null from either method means a problem has already been added, so
 * callers need only stop.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Fathom.App.Scenes;

namespace Fathom.App.Photography;

/// <summary>Strict JSON reading for photography content: unknown keys and missing required ones are refused.</summary>
internal static class ContentJson
{
    /// <summary>
    /// IncludeFields is needed because content types such as PersonalityFile keep their data in
    /// public fields; without it their keys would count as unknown and be refused.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>, or records why it cannot be.</summary>
    public static T? Deserialize<T>(string file, string json, string at, List<LevelProblem> problems) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(json, Options);
            // The JSON literal null parses without an exception, so it is reported here.
            if (value == null)
            {
                problems.Add(new LevelProblem(file, at, "holds nothing"));
            }
            return value;
        }
        catch (JsonException e)
        {
            var path = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
            // A fragment's path starts at its own root: "$.size[0]" read at "$.subjects[3]"
            // becomes "$.subjects[3].size[0]".
            if (at != "$" && path.StartsWith('$'))
            {
                path = at + path[1..];
            }
            var message = e.Message;
            // The serializer appends its own path to the message, which would repeat, or for a
            // fragment contradict, the one reported.
            var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
            problems.Add(new LevelProblem(file, path, cut > 0 ? message[..cut] : message));
            return null;
        }
    }

    public static string? ReadText(string path, List<LevelProblem> problems)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new LevelProblem(Path.GetFileName(path), "$", "cannot be read: " + e.Message));
            return null;
        }
    }
}
