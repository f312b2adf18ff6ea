using System.Runtime.CompilerServices;

namespace Fathom.Platform;

/// <summary>
/// The one reset entry for class-wide state. Every class that keeps state for the whole process
/// registers its reset here (normally from its static constructor); <see cref="Reset"/> returns all
/// of it to what a freshly started process would have. Tests call it to simulate a new process.
/// </summary>
/// <remarks>
/// A reset answers for the class whose code it is: a method or a lambda of that class. The suite
/// holds every class with a static field that can change to that (<see cref="Resets"/>), so a reset
/// given as another type's method, such as a list's <c>Clear</c>, is wrapped in a lambda of the
/// class it keeps. What a class keeps on purpose for the whole run is marked
/// <see cref="ProcessCacheAttribute"/> instead.
/// </remarks>
public static class ProcessState
{
    private static readonly List<Action> resets = [];
    private static readonly HashSet<Type> owners = [];
    private static readonly object gate = new();

    public static void Register(Action reset)
    {
        lock (gate)
        {
            resets.Add(reset);
            if (OwnerOf(reset) is Type owner)
            {
                owners.Add(owner);
            }
        }
    }

    /// <summary>Whether a reset of this class's own has been registered (its static constructor must have run).</summary>
    public static bool Resets(Type owner)
    {
        var key = owner.IsGenericType ? owner.GetGenericTypeDefinition() : owner;
        lock (gate)
        {
            return owners.Contains(key);
        }
    }

    public static void Reset()
    {
        Action[] copy;
        lock (gate)
        {
            copy = [.. resets];
        }
        foreach (var reset in copy)
        {
            reset();
        }
    }

    /// <summary>The class a reset's code is written in: a lambda lives in a class the compiler nests inside it.</summary>
    private static Type? OwnerOf(Action reset)
    {
        var type = reset.Method.DeclaringType;
        while (type is { DeclaringType: not null } && type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
        {
            type = type.DeclaringType;
        }
        return type is { IsGenericType: true } ? type.GetGenericTypeDefinition() : type;
    }
}
