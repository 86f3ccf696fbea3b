using System.Reflection;

namespace Stockade.Engine.Tests.Performance;

public class CodePreparationTests
{
    [Fact]
    public void Compiling_ahead_covers_the_engine_and_runs_none_of_its_code()
    {
        // Compiling a type's methods must not run its static constructor: that is game code, run at its own time.
        Assert.True(CodePreparation.PrepareAll([typeof(CodePreparationTests).Assembly]) > 0);
        Assert.False(Witness.Ran);

        // Every method and instance constructor with a body, private ones and those of nested types included.
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var engine = typeof(World).Assembly;
        var withBodies = engine.GetTypes().Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all).Where(c => !c.IsStatic)))
            .Count(m => !m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() is not null);
        Assert.Equal(withBodies, CodePreparation.PrepareAll([engine]));
    }

    [Fact]
    public async Task The_background_run_ends_with_its_count()
        => Assert.True(await CodePreparation.Start([typeof(World).Assembly]) > 100);

    private static class Witness
    {
        public static bool Ran { get; set; }
    }

    private static class Marker
    {
        static Marker() => Witness.Ran = true;

        public static int Work() => 1;
    }
}
