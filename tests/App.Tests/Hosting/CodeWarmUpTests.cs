/*
 * Checks that methods compiled ahead of use by CodeWarmUp cost no compilation when first called.
 * The first test prepares the small Ahead types on another thread, then compares the runtime's
 * count of methods compiled on its own thread before and after calling them, with NotAhead as the
 * contrast. The second runs the warm-up over the game's assemblies and expects no failures.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Desktop;

namespace Fathom.App.Tests.Hosting;

public sealed class CodeWarmUpTests
{
    [Fact]
    public void CodeCompiledAheadOnAnotherThreadIsNotCompiledAgainWhereItRuns()
    {
        (int Prepared, int Failed) outcome = default;
        // The count read below is per thread, so preparing on a worker keeps this work out of it.
        // Join has to come before outcome is read.
        var worker = new Thread(() => outcome = CodeWarmUp.PrepareAll(
            [typeof(Ahead), typeof(Ahead.Shape), typeof(Ahead.Box<>), typeof(Ahead.IShaped), typeof(Ahead.Combine)]));
        worker.Start();
        worker.Join();

        // Sum, Echo and Box once over classes (its constructor and property), and the abstract
        // class's constructor; struct-only generics, abstract, external, interface and delegate
        // methods are passed over.
        Assert.Equal((6, 0), outcome);
        // The first reading is thrown away, because calling the counter can itself cause
        // compilation that would spoil the baseline.
        _ = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var sum = Ahead.Sum(3, 4);
        // Generic code over reference types is shared, so the one prepared version of Echo serves
        // string, as Box does below.
        var echo = Ahead.Echo("reef");
        var box = new Ahead.Box<string> { Item = "kelp" };
        // Both later counts are taken before any assertion, since the assertions may compile
        // methods of their own on this thread.
        var afterPrepared = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var product = NotAhead.Product(3, 4);
        var afterUnprepared = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal((7, 12, "reef", "kelp"), (sum, product, echo, box.Item));
        Assert.Equal(before, afterPrepared);
        Assert.True(afterUnprepared > afterPrepared, "a method nobody compiled ahead should compile where it is first called");
    }

    [Fact]
    public void TheWarmUpCoversTheDiveAndCompilesEveryMethodItFinds()
    {
        var assemblies = CodeWarmUp.AssembliesFor(window: true);
        Assert.Contains(typeof(ExpeditionScene).Assembly, assemblies);
        Assert.Contains(typeof(FishBehaviour).Assembly, assemblies);
        Assert.Contains(typeof(SceneObject).Assembly, assemblies);
        Assert.Contains(typeof(DesktopBackend).Assembly, assemblies);
        Assert.DoesNotContain(typeof(DesktopBackend).Assembly, CodeWarmUp.AssembliesFor(window: false));

        foreach (var assembly in assemblies)
        {
            var (prepared, failed) = CodeWarmUp.PrepareAll(CodeWarmUp.TypesOf(assembly));
            Assert.True(prepared > 0, $"{assembly.GetName().Name}: nothing compiled");
            Assert.Equal(0, failed);
        }
    }

    private static class Ahead
    {
        /// <summary>
        /// Inlined into the test, the method would never be called as compiled code of its own, and
        /// the count would prove nothing.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Sum(int a, int b) => a + b;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static T Echo<T>(T value) => value;

        /// <summary>
        /// Value types do not share generic code, so there is no single version to prepare without
        /// knowing T.
        /// </summary>
        public static T Zero<T>() where T : struct => default;

        /// <summary>
        /// An external method has no body to compile. It is here to be passed over and is not
        /// called.
        /// </summary>
        [DllImport("libc", EntryPoint = "getpid")]
        public static extern int ProcessId();

        public abstract class Shape
        {
            public abstract float Area();
        }

        public sealed class Box<T>
            where T : class
        {
            public T? Item { get; set; }
        }

        public delegate int Combine(int a, int b);

        public interface IShaped
        {
            float Area();
        }
    }

    private static class NotAhead
    {
        /// <summary>
        /// Without this the product could be folded into the test method, and the count would not
        /// rise at the call.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Product(int a, int b) => a * b;
    }
}
