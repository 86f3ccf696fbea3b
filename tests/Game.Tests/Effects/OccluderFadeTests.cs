/*
 * Tests that OccluderFade makes scenery see-through while it hides the player, an enemy in play or
 * a wall under repair, and restores it afterwards. Two tests use Rig, a small world with one
 * camera, one fade component and trees placed by hand, so that the sight lines can be worked out.
 * The last one repeats the check in the real first level, to show that the game's own scene
 * connects camera, player and trees to the fade.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Effects;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Effects;

/// <summary>Scenery between the camera and what must be seen turns see-through while in the way and comes back after.</summary>
public sealed class OccluderFadeTests
{
    private const float Dt = 1f / 60f;

    private sealed class Rig
    {
        public Rig()
        {
            World = TestWorld.Create();
            var eye = World.CreateObject("Eye");
            // The eye looks down at 45 degrees towards the origin. Its line to a point 0.9 above
            // the origin passes z = -1.5 at a height of about 2.27, which is inside a crown
            // centred at 2.2; hence the -1.5 used for trees that should be in the way.
            eye.Transform.Position = new Vector3(0f, 10f, -10f);
            eye.Transform.LookAt(Vector3.Zero);
            Fade = World.CreateObject("Fade").AddComponent<OccluderFade>();
            Fade.viewCamera = eye.AddComponent<Camera>();
            // Only a position for now: the fade does not follow it until a test assigns it to
            // Fade.player, so a test can leave the player out.
            Subject = World.CreateObject("Subject").Transform;
        }

        public World World { get; }

        public OccluderFade Fade { get; }

        public Transform Subject { get; }

        // A crown-like ball on a trunk, with a shadow on the ground that must never change.
        public SeeThroughOccluder Tree(Vector3 at)
        {
            var root = World.CreateObject("Tree");
            root.Transform.Position = at;
            // The trunk is made before the crown, and the tests rely on that order when they read
            // Parts[0] and Parts[1].
            ArtKit.Part(root.Transform, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 1.6f, 0.4f), Palette.Trunk);
            ArtKit.Part(root.Transform, "Crown", PrimitiveMesh.Sphere, new Vector3(0f, 2.2f, 0f), new Vector3(1.8f, 1.6f, 1.8f), Palette.Crown);
            ArtKit.BlobShadow(root.Transform, 2f);
            var occluder = new SeeThroughOccluder(root, root.Transform);
            Fade.occluders.Add(occluder);
            return occluder;
        }

        public void Seconds(float s)
        {
            for (var t = 0f; t < s; t += Dt)
            {
                World.Tick(Dt);
            }
        }
    }

    [Fact]
    public void A_tree_between_the_camera_and_the_player_fades_while_in_the_way_and_comes_back_after()
    {
        var rig = new Rig();
        rig.Fade.player = rig.Subject;
        var between = rig.Tree(new Vector3(0f, 0f, -1.5f));
        var aside = rig.Tree(new Vector3(6f, 0f, 0f));
        // Trunk and crown only; the blob shadow under the same root must not be among the parts
        // that fade.
        Assert.Equal(2, between.Parts.Count);

        rig.World.Step(1);
        // One step must start the fade, and the 0.2 s that follow, about 12 ticks, must bring it
        // to its final value.
        Assert.True(between.Alpha < 1f);
        rig.Seconds(0.2f);
        Assert.Equal(rig.Fade.fadedAlpha, between.Alpha);
        Assert.All(between.Parts, p => Assert.Equal(rig.Fade.fadedAlpha, p.Material.Color.A, 4));
        Assert.Equal(1f, aside.Alpha);
        Assert.Equal(Palette.Crown, aside.Parts[1].Material.Color);

        // The player walks out from behind it: the tree fills in again, to its own colour.
        rig.Subject.Position = new Vector3(-5f, 0f, 3f);
        // The line to the new position passes z = -1.5 at x of about -3.3, well clear of the crown
        // at x = 0.
        rig.Seconds(0.2f);
        Assert.Equal(1f, between.Alpha);
        Assert.Equal(Palette.Trunk, between.Parts[0].Material.Color);
        Assert.Equal(Palette.Crown, between.Parts[1].Material.Color);
    }

    [Fact]
    public void Enemies_in_play_and_a_wall_under_repair_are_kept_in_sight_but_the_wall_never_fades_for_itself()
    {
        var rig = new Rig();
        var wave = rig.World.CreateObject("Wave").AddComponent<EnemyWaveController>();
        rig.Fade.wave = wave;
        var enemy = rig.World.CreateObject("Enemy").AddComponent<EnemyController>();
        enemy.Transform.Position = new Vector3(4f, 0f, 0f);
        // The line from the eye to the enemy at x = 4 has covered 85 percent of its way at z =
        // -1.5, which puts it at x = 3.4.
        var beforeEnemy = rig.Tree(new Vector3(3.4f, 0f, -1.5f));
        Wall wall = null!;
        // The wall is assigned inside the template's build callback, so it can be used only once
        // Instantiate has run it.
        rig.World.Instantiate(new Template("Ring", root => wall = ShelterModels.BuildWall(rig.World, root.Transform, "Wall", new Vector3(-4f, 0f, 0f), 0f, new WallKit(WallCosts.Default), null).Wall));
        var wallOccluder = new SeeThroughOccluder(wall.GameObject, wall.Transform);
        rig.Fade.occluders.Add(wallOccluder);
        rig.Fade.walls.Add(wall);
        var beforeWall = rig.Tree(new Vector3(-4f, 0f, -1.5f));
        wall.SetState(WallState.Full);

        // Not spawned yet, not under repair: nothing to keep in sight.
        rig.Seconds(0.3f);
        Assert.Equal(1f, beforeEnemy.Alpha);
        Assert.Equal(1f, beforeWall.Alpha);

        // Being listed in spawnedEnemies puts the enemy in play, and isFixing does the same for
        // the wall; neither object has moved since the check above.
        wave.spawnedEnemies.Add(enemy);
        wall.isFixing = true;
        rig.Seconds(0.3f);
        Assert.Equal(rig.Fade.fadedAlpha, beforeEnemy.Alpha);
        Assert.Equal(rig.Fade.fadedAlpha, beforeWall.Alpha);
        // The wall is registered as an occluder too, so this shows that being kept in sight does
        // not make it fade itself.
        Assert.Equal(1f, wallOccluder.Alpha);

        // Faded, the trees no longer count as hiding anything; the wall's own body never hides the wall.
        Assert.False(rig.Fade.IsHidden(enemy.Transform.Position + new Vector3(0f, 0.9f, 0f)));
        Assert.False(rig.Fade.IsHidden(wall.Transform.Position + new Vector3(0f, 0.9f, 0f), wall.GameObject));
        // The control for the line above: without the wall passed as the object to ignore, a point
        // 0.6 behind its middle is hidden, so the wall's body does block sight.
        Assert.True(rig.Fade.IsHidden(wall.Transform.Position + new Vector3(0f, 0.9f, 0.6f)));

        wall.isFixing = false;
        // The enemy is destroyed but this test does not take it off spawnedEnemies; the tree must
        // come back all the same.
        rig.World.Destroy(enemy.GameObject);
        rig.Seconds(0.3f);
        Assert.Equal(1f, beforeEnemy.Alpha);
        Assert.Equal(1f, beforeWall.Alpha);
    }

    [Fact]
    public void In_the_first_level_a_tree_crown_over_the_player_fades_and_comes_back()
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(10);
        var fade = world.FindObjectOfType<OccluderFade>()!;
        var player = game.Scene!.Player.Controller.Transform;
        Assert.Same(game.Scene.Camera.Camera, fade.viewCamera);
        var tree = world.FindObjectOfType<Tree>()!;
        // Single throws unless exactly one occluder belongs to this tree, so a tree registered
        // twice or not at all fails here.
        var occluder = fade.occluders.Single(o => o.Owner == tree.GameObject);

        // Just beyond the trunk as the camera looks: the crown covers the player's body.
        player.Position = tree.Transform.Position + new Vector3(0f, 0f, 1.2f);
        world.Step(90);
        Assert.Equal(fade.fadedAlpha, occluder.Alpha);

        // Now the player stands on the camera's side of the trunk, where the crown no longer comes
        // between them.
        player.Position = tree.Transform.Position + new Vector3(0f, 0f, -3f);
        world.Step(90);
        Assert.Equal(1f, occluder.Alpha);
    }
}
