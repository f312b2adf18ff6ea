/*
 * Runs StaticStateCheck over the game's own assemblies, then proves the check itself on small
 * nested classes. Each nested class shows one kind of static state, and the second test lists
 * exactly those that must be reported.
 */
using System.Reflection;
using Fathom.App.Hosting;
using Fathom.Game.Sealife;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Desktop;

namespace Fathom.App.Tests.Hosting;

public sealed class StaticStateTests : ProcessTest
{
    /// <summary>
    /// One type stands for each assembly. The test assembly is not among them, so the samples below
    /// that break the rule on purpose do not fail the first test.
    /// </summary>
    private static readonly Assembly[] Shipped =
    [
        typeof(SceneObject).Assembly,
        typeof(DesktopBackend).Assembly,
        typeof(FishBehaviour).Assembly,
        typeof(SceneCatalogue).Assembly,
    ];

    [Fact]
    public void EveryStaticFieldOfTheGameIsReadOnlyOrResetWithTheProcess()
    {
        var problems = StaticStateCheck.Unkept(Shipped.SelectMany(static a => a.GetTypes()));

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void AFieldIsFoundWhenNoResetOfItsOwnClassKeepsIt()
    {
        Type[] kinds = [typeof(Stray), typeof(Kept), typeof(Filled), typeof(Table), typeof(Painted), typeof(ForeignReset), typeof(Flag)];

        // A problem reads "Type.field: why", so the text before the first colon names the field.
        // Ordinal order matches the expected list below.
        var found = StaticStateCheck.Unkept(kinds).Select(static p => p[..p.IndexOf(':')]).Order(StringComparer.Ordinal);

        Assert.Equal(
        [
            typeof(Filled).FullName + ".items",
            typeof(Flag).FullName + ".<Route>k__BackingField",
            typeof(ForeignReset).FullName + ".items",
            typeof(Stray).FullName + ".count",
        ], found);
    }

    private static class Stray
    {
        public static int count = 1;
    }

    private static class Kept
    {
        public static int count = 1;

        /// <summary>
        /// The lambda is written inside Kept, which ties the reset to this class, unlike the list's
        /// own method in ForeignReset.
        /// </summary>
        static Kept() => ProcessState.Register(static () => count = 1);
    }

    /// <summary>
    /// The reference is fixed, but a list has a public Clear, so its contents count as state that
    /// can change.
    /// </summary>
    private static class Filled
    {
        public static readonly List<int> items = [];
    }

    /// <summary>
    /// Passes without a reset: a constant, an array, which the check leaves out, and a read-only
    /// string, which has no Clear.
    /// </summary>
    private static class Table
    {
        public const int SIZE = 3;
        public static readonly int[] squares = [0, 1, 4];
        public static readonly string name = "squares";
    }

    /// <summary>
    /// The attribute excuses the whole class, even a field that can be assigned anew.
    /// </summary>
    [ProcessCache]
    private static class Painted
    {
        public static object? picture = new();
    }

    /// <summary>The list's own Clear answers for the list, not for the class that keeps it.</summary>
    private static class ForeignReset
    {
        public static readonly List<int> items = [];

        static ForeignReset() => ProcessState.Register(items.Clear);
    }

    /// <summary>
    /// An auto-property keeps its value in a private static field, which is reported under its
    /// generated name.
    /// </summary>
    private static class Flag
    {
        public static string? Route { get; set; }
    }
}
