using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Autoplay;
using Stockade.Game.Content;
using Stockade.Game.Effects;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Autoplay;

/// <summary>The view audit counts, frame by frame in play, what hides the player and when the shelter leaves the view.</summary>
public sealed class ViewAuditTests
{
    [Fact]
    public void Frames_in_play_count_the_player_under_the_hud_behind_opaque_scenery_and_the_shelter_out_of_view()
    {
        var world = TestWorld.Create();
        world.Screen.SetSize(540, 960);
        var game = StockadeGame.Install(world);
        using var audit = new ViewAudit(game);
        Step(world, audit, 1);
        Assert.Equal(0, audit.Frames);

        game.Start();
        Step(world, audit, 60);
        Assert.True(audit.Frames > 0);
        Assert.Equal(0, audit.PlayerUnderHud);
        Assert.Equal(0, audit.PlayerBehindScenery);
        Assert.Equal(0, audit.ShelterOutOfView);

        // A panel over the player's place on screen.
        var scene = game.Scene!;
        var camera = scene.Camera.Camera;
        var player = scene.Player.Controller.Transform;
        var at = camera.WorldToScreenPoint(player.Position + new Vector3(0f, 0.9f, 0f));
        var cover = world.CreateObject<RectTransform>("Cover", scene.Hud.Transform);
        cover.AddComponent<Image>().Color = Palette.Panel;
        var rect = (RectTransform)cover.Transform;
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
        Step(world, audit, 1);
        rect.Position = new Vector3(at.X, at.Y, 0f);
        var frames = audit.Frames;
        Step(world, audit, 5);
        Assert.Equal(5, audit.PlayerUnderHud);
        world.Destroy(cover);

        // A tree kept opaque in front of the player hides it; faded, it would not.
        var fade = world.FindObjectOfType<OccluderFade>()!;
        fade.fadedAlpha = 1f;
        var tree = world.FindObjectOfType<Tree>()!;
        player.Position = tree.Transform.Position + new Vector3(0f, 0f, 1.2f);
        Step(world, audit, 90);
        Assert.True(audit.PlayerBehindScenery > 0);

        // The camera turned away (its rig no longer framing): the shelter is out of view.
        scene.Player.Follow.Enabled = false;
        camera.Transform.Rotation = Mathx.Euler(0f, 180f, 0f);
        var before = audit.ShelterOutOfView;
        Step(world, audit, 3);
        Assert.Equal(before + 3, audit.ShelterOutOfView);
        Assert.Equal(frames + 5 + 90 + 3, audit.Frames);
    }

    private static void Step(World world, ViewAudit audit, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(1f / 60f);
            audit.Sample();
        }
    }
}
