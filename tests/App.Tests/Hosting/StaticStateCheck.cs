using System.Reflection;
using System.Runtime.CompilerServices;
using Fathom.Platform;

namespace Fathom.App.Tests.Hosting;

/// <summary>
/// Finds the static fields that could carry one run's state into the next without the platform's
/// reset knowing of them. A field is fine when it cannot change (a constant, or read-only and
/// holding nothing that can be filled and emptied), when its class registers a reset of its own
/// with <see cref="ProcessState"/>, or when its class is a <see cref="ProcessCacheAttribute"/>.
/// Arrays behind read-only fields are tables filled once or scratch space every use overwrites,
/// and are not counted.
/// </summary>
internal static class StaticStateCheck
{
    private const BindingFlags STATICS = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>"Type.field: why", one line for each field that escapes every reset.</summary>
    public static List<string> Unkept(IEnumerable<Type> types)
    {
        var problems = new List<string>();
        foreach (var type in types)
        {
            // The list of resets is what a reset runs from: it outlives them by design.
            if (type == typeof(ProcessState) || WrittenByCompiler(type) || type.IsDefined(typeof(ProcessCacheAttribute), inherit: false))
            {
                continue;
            }
            foreach (var field in type.GetFields(STATICS))
            {
                if (field.IsLiteral || (field.IsInitOnly && !CanBeFilled(field.FieldType)))
                {
                    continue;
                }
                // Classes register their resets from their static constructors, which run on first use.
                if (!type.IsGenericTypeDefinition)
                {
                    RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                }
                if (!ProcessState.Resets(type))
                {
                    var what = field.IsInitOnly ? "a read-only field whose contents can change" : "a static field that can change";
                    problems.Add($"{type.FullName}.{field.Name}: {what}, and {type.Name} registers no reset");
                }
            }
        }
        return problems;
    }

    /// <summary>Closures, cached lambdas and the like: the compiler's own, each belonging to a class that is checked.</summary>
    private static bool WrittenByCompiler(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A list, a dictionary, a set, a queue, a pool: whatever can be emptied can also be filled.</summary>
    private static bool CanBeFilled(Type type) => !type.IsArray && type.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) != null;
}
