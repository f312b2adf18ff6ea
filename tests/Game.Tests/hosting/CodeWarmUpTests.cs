/*
 * Checks that methods compiled ahead on a worker thread cost the calling thread no compilation
 * later, and that the warm-up's own list of assemblies compiles without a failure. The first test
 * hands Ahead and its nested types to PrepareAll, keeps NotAhead back as the control, then
 * compares the calling thread's compile counts around one call to each.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Sealife;
using Fathom.Platform;

namespace Fathom.Game.Tests.Hosting;

public sealed class CodeWarmUpTests
{
    [Fact]
    public void CodeCompiledAheadOnAnotherThreadIsNotCompiledAgainWhereItRuns()
    {
        (int Prepared, int Failed) outcome = default;
        var worker = new Thread(() => outcome = CodeWarmUp.PrepareAll(
            [typeof(Ahead), typeof(Ahead.Shape), typeof(Ahead.Box<>), typeof(Ahead.IShaped), typeof(Ahead.Combine)]));
        worker.Start();
        // The join both completes outcome and guarantees that the compiling is over before
        // anything is counted.
        worker.Join();

        // The plain method and the abstract class's constructor; generic, abstract, external,
        // interface and delegate methods have no code of their own to compile.
        Assert.Equal((2, 0), outcome);
        // This reading is thrown away: the first call may itself compile code on this thread,
        // which would otherwise fall between before and afterPrepared.
        _ = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var sum = Ahead.Sum(3, 4);
        var afterPrepared = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var product = NotAhead.Product(3, 4);
        var afterUnprepared = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal((7, 12), (sum, product));
        Assert.Equal(before, afterPrepared);
        Assert.True(afterUnprepared > afterPrepared, "a method nobody compiled ahead should compile where it is first called");
    }

    [Fact]
    public void TheWarmUpCoversTheDiveAndCompilesEveryMethodItFinds()
    {
        var assemblies = CodeWarmUp.Assemblies;
        Assert.Contains(typeof(ExpeditionScene).Assembly, assemblies);
        Assert.Contains(typeof(FishBehaviour).Assembly, assemblies);
        Assert.Contains(typeof(SceneObject).Assembly, assemblies);

        foreach (var assembly in assemblies)
        {
            var (prepared, failed) = CodeWarmUp.PrepareAll(CodeWarmUp.TypesOf(assembly));
            // Without this, an assembly that yielded no types would pass with zero failures.
            Assert.True(prepared > 0, $"{assembly.GetName().Name}: nothing compiled");
            Assert.Equal(0, failed);
        }
    }

    private static class Ahead
    {
        /// <summary>
        /// Inlined, the body would be compiled as part of its caller and the count around the call
        /// would prove nothing.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Sum(int a, int b) => a + b;

        public static T Echo<T>(T value) => value;

        [DllImport("libc", EntryPoint = "getpid")]
        public static extern int ProcessId();

        public abstract class Shape
        {
            public abstract float Area();
        }

        public sealed class Box<T>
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
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Product(int a, int b) => a * b;
    }
}
