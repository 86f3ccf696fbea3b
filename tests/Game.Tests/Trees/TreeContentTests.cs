/*
 * Checks trees in two ways. One test builds a single tree, walks a player-tagged object up to it,
 * and follows it through felling and regrowth by simulation steps. The other instantiates each
 * level template and checks by distance from the world origin that its trees stand between the
 * shelter and the shore.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Player;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Trees;

public sealed class TreeContentTests
{
    [Theory]
    [InlineData(1.3f, -1f)]
    [InlineData(-1.3f, 1f)]
    public void The_level_tree_falls_sideways_away_from_the_player_and_stands_again_on_regrow(float playerX, float fallsTo)
    {
        var world = TestWorld.Create();
        var assets = new GameAssets();
        var level = world.CreateObject("Level");
        var tree = TreeStep.BuildTree(level.Transform, "Tree", Vector3.Zero, 1f, TreeLook.BuildAnimations(), TreeStep.LogTemplate(assets), assets);
        var walker = world.CreateObject("Walker");
        walker.Tag = "Player";
        // The walker starts 20 units off, so the tree is still standing when the body is looked
        // up.
        walker.Transform.Position = new Vector3(20f, 0f, 0f);
        walker.AddComponent<CharacterController>().Radius = 0.4f;
        world.Step(2);
        var body = tree.Transform.Find("Fall")!.Find("Body")!;

        walker.Transform.Position = new Vector3(playerX, 0f, 0f);
        world.Step(60 * 6);
        Assert.True(tree.isCollect);
        Assert.Equal(4, tree.currentDroppped);
        // Lying on the ground: the trunk's up axis is close to horizontal.
        Assert.True(MathF.Abs(body.Up.Y) < 0.2f, $"trunk up {body.Up}");
        // Multiplying by the expected sign lets one check serve both sides: with the player at x
        // 1.3 the trunk must point to -x, so an Up.X of -0.98 times -1 gives 0.98 and passes.
        Assert.True(body.Up.X * fallsTo > 0.95f, $"trunk up {body.Up}");

        // The walker leaves before the signal is raised, so it is not beside the tree while it
        // regrows.
        walker.Transform.Position = new Vector3(20f, 0f, 0f);
        assets.GameplayStart.Raise();
        world.Step(60);
        Assert.True(body.Up.Y > 0.99f, $"trunk up {body.Up}");
        Assert.Equal(Vector3.One, body.LocalScale, new Player.Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Every_level_has_a_start_point_and_trees_clear_of_the_shelter_whose_logs_land_on_the_land()
    {
        var world = TestWorld.Create();
        var assets = new GameAssets();
        LevelSteps.Fill(assets, LevelSceneParts.None);
        // An empty set would skip the loop and pass without checking anything.
        Assert.True(assets.LevelSet.Count > 0);
        for (var index = 0; index < assets.LevelSet.Count; index++)
        {
            var template = assets.LevelSet.Items[index];
            // Templates and level data are matched by index, so both lists must keep the same
            // order.
            var data = assets.Levels[index];
            var level = world.Instantiate(template);
            Assert.NotNull(level.Transform.Find(PlayerSpawn.StartPointName));
            var trees = new List<Tree>();
            level.GetComponentsInChildren(trees);
            Assert.NotEmpty(trees);
            foreach (var tree in trees)
            {
                var p = tree.Transform.Position;
                // The worst case is a log thrown straight outward: a tree at x 3, z 4 with a drop
                // range of 2 reaches 7, which must stay below the island's radius.
                var reach = new Vector2(p.X, p.Z).Length() + tree.dropRange;
                Assert.True(reach < data.IslandRadius, $"{template.Name}/{tree.Name} drops logs up to {reach} m out on an island of {data.IslandRadius} m");
                Assert.True(new Vector2(p.X, p.Z).Length() - 1.7f > ShelterGeometry.RingRadius(data.WallSegments) + 1f, $"{template.Name}/{tree.Name} crowds the shelter");
            }

            world.Destroy(level);
            world.Step(1);
        }
    }
}
