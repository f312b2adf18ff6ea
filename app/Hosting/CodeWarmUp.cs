using System.Reflection;
using System.Runtime.CompilerServices;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Desktop;

namespace Fathom.App.Hosting;

/// <summary>
/// Compiles the game's own code on one background thread while the menu is up, so the tap that
/// starts a dive does not stop to compile the few hundred methods the expedition's builders and
/// components run for the first time. Nothing is called: a method is only compiled, and a type's
/// static initialiser still runs where the game first uses it. A dive that starts before the work is
/// done simply compiles what is still missing itself.
/// </summary>
[ProcessCache]
public static class CodeWarmUp
{
    private const BindingFlags DECLARED = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    private static readonly Lock gate = new();
    private static Thread? worker;
    private static volatile bool done;

    /// <summary>Whether every method has been compiled (or found not to need it).</summary>
    public static bool IsDone => done;

    /// <summary>
    /// The assemblies compiled ahead, in the order a dive first needs them: the scene builders, the
    /// game's components, the engine under them, and with a window the painters that draw it.
    /// </summary>
    public static Assembly[] AssembliesFor(bool window) => window
        ? [typeof(CodeWarmUp).Assembly, typeof(FishBehaviour).Assembly, typeof(SceneObject).Assembly, typeof(DesktopBackend).Assembly]
        : [typeof(CodeWarmUp).Assembly, typeof(FishBehaviour).Assembly, typeof(SceneObject).Assembly];

    /// <summary>Starts the work on a background thread, once a process, and returns at once.</summary>
    public static void Start(bool window)
    {
        lock (gate)
        {
            if (worker != null)
            {
                return;
            }
            // Below the main thread, so the menu's frames come first; a background thread never keeps the game open.
            worker = new Thread(() =>
            {
                foreach (var assembly in AssembliesFor(window))
                {
                    PrepareAll(TypesOf(assembly));
                }
                done = true;
            })
            {
                Name = "Code warm-up",
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
            };
            worker.Start();
        }
    }

    /// <summary>
    /// Compiles every method of the given types that has code of its own. A generic type or method
    /// is compiled once over classes: that one copy of its code serves every class it is used with.
    /// Returns how many were compiled and how many could not be.
    /// </summary>
    public static (int Prepared, int Failed) PrepareAll(IEnumerable<Type> types)
    {
        var prepared = 0;
        var failed = 0;
        foreach (var type in types)
        {
            try
            {
                PrepareType(type, ref prepared, ref failed);
            }
            catch (Exception)
            {
                // A type whose members cannot be listed here is compiled, or refused, where it is used.
                failed++;
            }
        }
        return (prepared, failed);
    }

    private static void PrepareType(Type type, ref int prepared, ref int failed)
    {
        if (type.IsInterface || Shared(type) is not { } target)
        {
            return;
        }
        foreach (var method in target.GetMethods(DECLARED))
        {
            Count(Prepare(method.IsGenericMethodDefinition ? Shared(method) : method), ref prepared, ref failed);
        }
        foreach (var constructor in target.GetConstructors(DECLARED))
        {
            Count(Prepare(constructor), ref prepared, ref failed);
        }
    }

    /// <summary>The types of an assembly, or as many as can be loaded.</summary>
    public static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static void Count(bool? outcome, ref int prepared, ref int failed)
    {
        if (outcome == true)
        {
            prepared++;
        }
        else if (outcome == false)
        {
            failed++;
        }
    }

    /// <summary>The type itself, or a generic one over classes; null when it only takes structs.</summary>
    private static Type? Shared(Type type)
    {
        if (!type.IsGenericTypeDefinition)
        {
            return type;
        }
        var arguments = ClassesFor(type.GetGenericArguments());
        if (arguments == null)
        {
            return null;
        }
        try
        {
            return type.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static MethodInfo? Shared(MethodInfo method)
    {
        var arguments = ClassesFor(method.GetGenericArguments());
        if (arguments == null)
        {
            return null;
        }
        try
        {
            return method.MakeGenericMethod(arguments);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// A class for each type parameter that it accepts (the class it must derive from, else object),
    /// or null when one takes only structs or names another parameter.
    /// </summary>
    private static Type[]? ClassesFor(Type[] parameters)
    {
        var arguments = new Type[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if ((p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0)
            {
                return null;
            }
            arguments[i] = typeof(object);
            foreach (var constraint in p.GetGenericParameterConstraints())
            {
                if (constraint.ContainsGenericParameters)
                {
                    return null;
                }
                if (!constraint.IsInterface)
                {
                    arguments[i] = constraint;
                }
            }
        }
        return arguments;
    }

    /// <summary>True when compiled, false when it could not be, null when there is nothing to compile.</summary>
    private static bool? Prepare(MethodBase? method)
    {
        if (method == null || method.IsAbstract || method.ContainsGenericParameters
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return null;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // A method whose types cannot be loaded here is compiled, or refused, where it is called.
            return false;
        }
    }
}
