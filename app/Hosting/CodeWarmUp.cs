using System.Reflection;
using System.Runtime.CompilerServices;
using Fathom.Game.Sealife;
using Fathom.Platform;

namespace Fathom.App.Hosting;

/// <summary>
/// Compiles the game's own code on one background thread while the menu is up, so the tap that
/// starts a dive does not stop to compile the few hundred methods the expedition's builders and
/// components run for the first time. Nothing is called: a method is only compiled, and a type's
/// static initialiser still runs where the game first uses it. A dive that starts before the work is
/// done simply compiles what is still missing itself.
/// </summary>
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
    /// game's components, then the engine under them.
    /// </summary>
    public static Assembly[] Assemblies => [typeof(CodeWarmUp).Assembly, typeof(FishBehaviour).Assembly, typeof(SceneObject).Assembly];

    /// <summary>Starts the work on a background thread, once a process, and returns at once.</summary>
    public static void Start()
    {
        lock (gate)
        {
            if (worker != null)
            {
                return;
            }
            // Below the main thread, so the menu's frames come first; a background thread never keeps the game open.
            worker = new Thread(static () =>
            {
                foreach (var assembly in Assemblies)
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
    /// Compiles every method of the given types that has code of its own and needs no type
    /// arguments. Returns how many were compiled and how many could not be.
    /// </summary>
    public static (int Prepared, int Failed) PrepareAll(IEnumerable<Type> types)
    {
        var prepared = 0;
        var failed = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface)
            {
                continue;
            }
            foreach (var method in type.GetMethods(DECLARED))
            {
                Count(Prepare(method), ref prepared, ref failed);
            }
            foreach (var constructor in type.GetConstructors(DECLARED))
            {
                Count(Prepare(constructor), ref prepared, ref failed);
            }
        }
        return (prepared, failed);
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

    /// <summary>True when compiled, false when it could not be, null when there is nothing to compile.</summary>
    private static bool? Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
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
