/*
 * Projects points of the real main scene through its main camera and fails when one falls outside
 * the window. Each test starts a game at a window size through Start, disturbs the view with a
 * walk, a level change, a resize or an end panel, and then calls AssertInView. That check asks
 * MustSee for the world points afresh on each call, so moved players and changed shelters are
 * measured where they stand now. Time moves only when a test steps or ticks the world.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Player;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Player;

/// <summary>The camera rig in the real main scene keeps the player and the whole shelter in view on any window.</summary>
public sealed class CameraFramingTests
{
    /// <summary>
    /// Levels count from 1 here: level 4 raises LevelWin three times, with five steps after each
    /// for the game to react. The window size is set before the game is installed, so the scene
    /// first comes up at that size.
    /// </summary>
    private static (World World, StockadeGame Game) Start(int width, int height, int level = 1)
    {
        var world = TestWorld.Create();
        world.Screen.SetSize(width, height);
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(10);
        for (var i = 1; i < level; i++)
        {
            game.Assets.LevelWin.Raise();
            world.Step(5);
        }

        return (world, game);
    }

    // The foot and the top of the player and of every corner of the ring, as the camera must see them.
    private static List<(string What, Vector3 At)> MustSee(World world)
    {
        var player = world.FindObjectOfType<PlayerController>()!.Transform.Position;
        var shelter = world.FindObjectOfType<Shelter>()!;
        // A point 1.6 units above each foot stands for the top of the player or wall; a camera
        // that shows only the feet fails.
        var points = new List<(string, Vector3)> { ("player", player), ("player's head", player + new Vector3(0f, 1.6f, 0f)) };
        foreach (var wall in shelter.shelterWalls)
        {
            points.Add(("wall " + wall.Name, wall.Transform.Position));
            points.Add(("top of wall " + wall.Name, wall.Transform.Position + new Vector3(0f, 1.6f, 0f)));
        }

        var door = shelter.shelterDoor.boxCollider!.Transform.Position;
        points.Add(("door", door));
        return points;
    }

    private static void AssertInView(World world, string when)
    {
        var camera = Camera.MainOf(world)!;
        foreach (var (what, at) in MustSee(world))
        {
            // Z must be positive because a point behind the camera can still project to X and Y
            // inside the window. The window's edges count as in view.
            var p = camera.WorldToScreenPoint(at);
            Assert.True(p.Z > 0f && p.X >= 0f && p.X <= world.Screen.Width && p.Y >= 0f && p.Y <= world.Screen.Height,
                $"{when}: the {what} at {at} shows at ({p.X:0}, {p.Y:0}) in a {world.Screen.Width}x{world.Screen.Height} view");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(400, 1000)]
    public void Walking_out_to_every_tree_and_back_keeps_the_player_and_the_shelter_in_view_at_every_frame(int width, int height)
    {
        var (world, _) = Start(width, height);
        var player = world.FindObjectOfType<PlayerController>()!;
        var trees = new List<Tree>();
        world.FindObjectsOfType(trees);
        Assert.NotEmpty(trees);
        var shelter = world.FindObjectOfType<Shelter>()!.Transform.Position;
        AssertInView(world, "at the start");
        foreach (var tree in trees)
        {
            // Moved by hand at a run's pace, so no wall or trunk stops the walk.
            foreach (var goal in new[] { tree.Transform.Position, shelter })
            {
                // At 0.15 units a frame and 60 frames a second the player covers 9 units a second,
                // so 600 frames allow about 90 units. The walk ends within 0.2 of the goal, before
                // the direction becomes too short to normalize.
                for (var frame = 0; frame < 600 && Vector3.Distance(player.Transform.Position, goal) > 0.2f; frame++)
                {
                    var step = goal - player.Transform.Position;
                    player.Transform.Position += step.Length() > 0.15f ? Vector3.Normalize(step) * 0.15f : step;
                    world.Tick(1f / 60f);
                    AssertInView(world, $"on the way to {goal}");
                }
            }
        }
    }

    [Theory]
    [InlineData(540, 960, 4)]
    [InlineData(1920, 1080, 6)]
    [InlineData(1280, 1024, 6)]
    public void A_level_change_or_a_resize_never_leaves_the_shelter_out_of_view(int width, int height, int level)
    {
        var (world, _) = Start(width, height, level);
        world.Step(60);
        AssertInView(world, $"on level {level}");

        // The window turns from portrait to wide and back: the rig makes room at once.
        world.Screen.SetSize(height * 2, height);
        world.Tick(1f / 60f);
        AssertInView(world, "just after the resize to wide");
        world.Screen.SetSize(width, height);
        world.Step(120);
        AssertInView(world, "settled back");
        var follow = world.FindObjectOfType<CameraFollow>()!;
        Assert.True(follow.view!.FieldOfView > 0f);
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 1024, false)]
    public void With_an_end_panel_up_the_player_stands_in_view_above_its_card(int width, int height, bool won)
    {
        var (world, game) = Start(width, height);
        world.Step(60);
        (won ? game.Assets.WinScreenShown : game.Assets.LoseScreenShown).Raise();
        world.Step(180);

        var panelName = won ? "WinPanel" : "LosePanel";
        var all = new List<RectTransform>();
        // Inactive objects are searched too, so the panel is found whatever its state, and Single
        // demands exactly one rect of that name.
        world.FindObjectsOfType(all, includeInactive: true);
        var card = (RectTransform)all.Single(r => r.GameObject.Name == panelName).Transform.Find("Card")!;
        Span<Vector3> c = stackalloc Vector3[4];
        card.GetWorldCorners(c);
        var camera = Camera.MainOf(world)!;
        var player = world.FindObjectOfType<PlayerController>()!.Transform.Position;
        var feet = camera.WorldToScreenPoint(player);
        // The corner at index 1 serves as the card's top edge. Its Y is compared directly with the
        // feet's screen Y, where larger means higher in the window.
        Assert.True(feet.Y > c[1].Y, $"the player's feet show at {feet.Y:0}, the card's top is at {c[1].Y:0}");
        AssertInView(world, "with the panel up");

        // The next day frames as before.
        game.Assets.GameplayStart.Raise();
        world.Step(180);
        Assert.False(world.FindObjectOfType<CameraFollow>()!.keepAbovePanel);
    }
}
