using System.Reflection;
using Fathom.Platform.Logging;

namespace Fathom.Platform;

/// <summary>Finds the <see cref="RequiredAttribute"/> fields of each kind of component once, and checks a component's at its start.</summary>
[ProcessCache]
internal static class RequiredFields
{
    private const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, FieldInfo[]> byType = [];
    private static readonly Lock gate = new();

    /// <summary>Logs an error for each required field of the component that is still null.</summary>
    public static void Check(Component c)
    {
        // A component on its way out (a duplicate that removed itself) is owed nothing.
        if (c.destroyPending || c.destroyed || c.SceneObject.IsBeingDestroyed)
        {
            return;
        }
        var fields = Of(c.GetType());
        for (var i = 0; i < fields.Length; i++)
        {
            if (fields[i].GetValue(c) == null)
            {
                Log.Error($"{c.GetType().Name} on {c.SceneObject.Name}: {fields[i].Name} is not set");
            }
        }
    }

    private static FieldInfo[] Of(Type type)
    {
        lock (gate)
        {
            if (!byType.TryGetValue(type, out var fields))
            {
                var found = new List<FieldInfo>();
                // Base classes too: their private fields are not listed with the derived class's.
                for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                {
                    foreach (var field in t.GetFields(DECLARED))
                    {
                        if (field.IsDefined(typeof(RequiredAttribute), inherit: false))
                        {
                            found.Add(field);
                        }
                    }
                }
                fields = [.. found];
                byType[type] = fields;
            }
            return fields;
        }
    }
}
