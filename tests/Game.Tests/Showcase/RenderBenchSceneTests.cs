/*
 * Loads the render benchmark scene with twelve characters and checks both its part count and that
 * a character moves between two moments.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Showcase;

public class RenderBenchSceneTests
{
    [Fact]
    public void The_bench_scene_holds_six_parts_per_character_and_keeps_them_walking()
    {
        var world = TestWorld.Create();
        world.LoadSceneNow(RenderBench.Register(world, 12));
        world.Step(2);
        var renderers = new List<MeshRenderer>();
        world.FindObjectsOfType(renderers);
        var parts = renderers.Count(r => r.Transform.Parent?.GameObject.Name == "Character");
        var character = renderers.First(r => r.Transform.Parent?.GameObject.Name == "Character").Transform.Parent!;
        // Position is read before the thirty steps, since the transform itself changes as the
        // character walks.
        var before = character.Position;

        world.Step(30);

        // Twelve characters of six renderers each make 72.
        Assert.Equal(12 * 6, parts);
        Assert.True(Vector3.Distance(before, character.Position) > 0.1f, "the characters stand still");
    }
}
