using System.Runtime;
using System.Runtime.CompilerServices;

namespace Stockade.Engine.Tests.Performance;

public class CodePreparationTests
{
    [Fact]
    public void A_prepared_method_or_constructor_compiles_nothing_on_its_first_call_and_no_static_constructor_runs()
    {
        Assert.True(CodePreparation.PrepareAll([typeof(CodePreparationTests).Assembly]) > 0);

        // Compiling a type's methods must not run its static constructor: that is game code, run at its own time.
        Assert.False(Witness.Ran);

        // The fixture's members are internal ones of a private nested type; a generic method is left to its first call.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Fixture.Work();
        _ = new Fixture(2);
        var afterPrepared = JitInfo.GetCompiledMethodCount(currentThread: true);
        Fixture.Generic(3);
        var afterGeneric = JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(before, afterPrepared);
        Assert.True(afterGeneric > afterPrepared, "the generic method's first call compiled nothing, so the count cannot see a compile");
    }

    [Fact]
    public async Task The_background_run_prepares_what_a_run_on_the_calling_thread_does()
    {
        var engine = typeof(World).Assembly;
        Assert.Equal(CodePreparation.PrepareAll([engine]), await CodePreparation.Start([engine]));
    }

    private static class Witness
    {
        public static bool Ran { get; set; }
    }

    private static class Marker
    {
        static Marker() => Witness.Ran = true;

        public static int Work() => 1;
    }

    private sealed class Fixture
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        internal Fixture(int value) => Value = value * 3;

        internal int Value { get; }

        [MethodImpl(MethodImplOptions.NoInlining)]
        internal static int Work() => Environment.ProcessorCount + 1;

        [MethodImpl(MethodImplOptions.NoInlining)]
        internal static T Generic<T>(T value) => value;
    }
}
