/*
 * Checks the goals that NovicePlayer picks when it is fed hand-made views of the first level at
 * chosen times. Level installs and starts the game and hands out the shelter, camera and player;
 * View packs them with a hint into a NoviceView. Each NovicePlayer remembers the hints it was
 * shown, so the order and times of the Goal calls matter, and a fresh one is made for each
 * scenario. The last test needs no world and samples the static Wobble function directly.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Autoplay;
using Stockade.Game.Content;
using Stockade.Game.Feedback;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Autoplay;

/// <summary>The newcomer's decisions on the real first level: late to a new hint, and only what the camera shows.</summary>
public sealed class NovicePlayerTests
{
    /// <summary>
    /// The current shelter and the game's scene are read only after Start and ten steps, since both
    /// are taken as non-null here.
    /// </summary>
    private static (World World, Shelter Shelter, Camera Camera, PlayerController Player) Level()
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(10);
        var shelter = game.Assets.CurrentShelter.Value!.GetComponent<Shelter>()!;
        return (world, shelter, Camera.MainOf(world)!, game.Scene!.Player.Controller);
    }

    private static NoviceView View(World world, Camera? camera, HintKind hint, Shelter shelter, Vector3 at) => new(world, camera, hint, at, shelter);

    [Fact]
    public void A_new_hint_is_acted_on_only_half_a_second_after_it_shows()
    {
        var (world, shelter, camera, player) = Level();
        var novice = new NovicePlayer();
        var at = player.Transform.Position;
        var centre = shelter.Transform.Position;

        // StepInside is shown from 0 to 0.6 and ChopTrees from 1 on. At 1 plus 0.8 of Reaction the
        // old goal still holds, and at 1 plus the whole of Reaction the new one takes over. With a
        // Reaction of 0.5 those times are 1.4 and 1.5.
        Assert.Equal(centre, novice.Goal(View(world, camera, HintKind.StepInside, shelter, at), 0f));
        Assert.Equal(centre, novice.Goal(View(world, camera, HintKind.StepInside, shelter, at), 0.6f));
        Assert.Equal(centre, novice.Goal(View(world, camera, HintKind.ChopTrees, shelter, at), 1f));
        Assert.Equal(centre, novice.Goal(View(world, camera, HintKind.ChopTrees, shelter, at), 1f + NovicePlayer.Reaction * 0.8f));
        Assert.Equal(HintKind.StepInside, novice.Acting);

        var chop = novice.Goal(View(world, camera, HintKind.ChopTrees, shelter, at), 1f + NovicePlayer.Reaction);
        Assert.Equal(HintKind.ChopTrees, novice.Acting);
        Assert.NotEqual(centre, chop);
    }

    [Fact]
    public void During_the_wave_it_mends_a_broken_wall_whose_label_is_in_view_and_none_it_cannot_see()
    {
        var (world, shelter, camera, player) = Level();
        // All walls start whole, so the one hit below is the only one left to mend.
        foreach (var w in shelter.ShelterWalls)
        {
            w.SetState(WallState.Full);
        }

        var wall = shelter.ShelterWalls[0];
        wall.Hit(wall.maxHealth);
        world.Step(2);
        Assert.True(wall.stateFeedback!.GameObject.ActiveInHierarchy);
        var centre = shelter.Transform.Position;
        var at = centre;

        var view = View(world, camera, HintKind.MendDuringWave, shelter, at);
        Assert.True(view.InView(wall.stateFeedback.Transform.Position));
        var novice = new NovicePlayer();
        // This first call only shows the hint at time 0; its goal is ignored. The next call, one
        // Reaction later, is the one that acts on it.
        novice.Goal(view, 0f);
        Assert.Equal(AutoPlayer.RepairPoint(wall, outside: false), novice.Goal(view, NovicePlayer.Reaction));

        // The same wall with the camera turned away: nothing in view to mend, so it waits in the middle.
        camera.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var away = View(world, camera, HintKind.MendDuringWave, shelter, at);
        Assert.False(away.InView(wall.stateFeedback.Transform.Position));
        var blind = new NovicePlayer();
        blind.Goal(away, 0f);
        Assert.Equal(centre, blind.Goal(away, NovicePlayer.Reaction));
    }

    [Fact]
    public void The_hand_wobbles_the_stick_without_reversing_it()
    {
        // The smallest cosine of the angle between the wobbled stick and the straight input, where
        // 1 means no turn. A turn of 25 degrees gives about 0.91. The upper bound of 0.99 below
        // also demands a turn of at least 8 degrees somewhere in the samples.
        var worst = 1f;
        for (var t = 0f; t < 20f; t += 0.05f)
        {
            var s = NovicePlayer.Wobble(Vector2.UnitX, t);
            worst = MathF.Min(worst, s.X / s.Length());
            Assert.InRange(s.Length(), 0.85f, 0.95f);
        }

        // Turned now and then by up to about 25 degrees, never toward the back.
        Assert.InRange(worst, 0.8f, 0.99f);
        // A stick at rest stays at rest, so the wobble never moves a player who gives no input.
        Assert.Equal(Vector2.Zero, NovicePlayer.Wobble(Vector2.Zero, 3f));
    }
}
