/*
 * Checks the label shown at a wall: its text, its icon, its placement and the way it turns. Make
 * builds a label from the normal template with a small icon library and a target to stand at, and
 * most tests call Setup or ChangeAmount on it directly. The test of turned walls instead lets a
 * wall create its own label from a custom template, since the parent's rotation is what matters
 * there.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Walls;

public sealed class WallFeedbackTests
{
    private static (WallFeedback Label, ImageLibrary Icons, GameObject Target) Make(World world)
    {
        var icons = new ImageLibrary();
        icons.imagesInfo.Add(new ImageInfo { id = "log", sprite = Sprite.Circle("log", 32) });
        // The repeated id shows which entry wins: the lookup must return the first.
        icons.imagesInfo.Add(new ImageInfo { id = "log", sprite = Sprite.Circle("second log", 32) });
        var label = world.Instantiate(WallLabel.Template(icons));
        var target = world.CreateObject("Target");
        target.Transform.Position = new Vector3(3f, 0f, 2f);
        return (label, icons, target);
    }

    [Theory]
    [InlineData(7, 5, "5/5")]
    [InlineData(3, 5, "3/5")]
    [InlineData(0, 5, "0/5")]
    [InlineData(3, -1, "3")]
    [InlineData(12, -1, "12")]
    public void The_count_is_capped_at_the_maximum_or_shown_alone(int amount, int max, string text)
    {
        var world = TestWorld.Create();
        var (label, _, _) = Make(world);
        // A maximum of -1 means none, so the count stands alone. Otherwise the amount is cut to
        // the maximum: 7 of 5 reads 5/5.
        label.ChangeAmount(amount, max);
        Assert.Equal(text, label.amountText!.Value);
    }

    [Fact]
    public void Setup_places_the_label_and_picks_the_first_icon_and_an_icon_only_label_stays_without_its_count()
    {
        var world = TestWorld.Create();
        var (label, icons, target) = Make(world);
        var offset = new Vector3(0f, 2f, 0f);

        label.Setup("log", 4, offset, target);
        Assert.Equal(target.Transform.Position + offset, label.Transform.Position);
        Assert.Equal("4", label.amountText!.Value);
        Assert.True(label.amountText.GameObject.ActiveSelf);
        Assert.Same(icons.imagesInfo[0].sprite, label.resourceImage!.Sprite);

        // This overload takes no amount and hides the count. A later ChangeAmount still updates
        // the hidden text but must not show it again.
        label.Setup("log", target, offset);
        label.ChangeAmount(2, 4);
        Assert.False(label.amountText.GameObject.ActiveSelf);
        Assert.Equal("2/4", label.amountText.Value);
    }

    [Fact]
    public void An_icon_missing_from_the_library_leaves_the_image_empty_and_is_logged()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var (label, _, target) = Make(world);
        // Ids are matched by case: the library has "log", so "Log" finds nothing.
        label.Setup("Log", 1, Vector3.Zero, target);
        Assert.Null(label.resourceImage!.Sprite);
        Assert.Contains("Wasn't able to find the icon with id Log", sink.Messages(LogLevel.Error));

        label.imageLibrary = null;
        // Set up twice without a library, but the warning must appear only once.
        label.Setup("log", target, Vector3.Zero);
        label.Setup("log", target, Vector3.Zero);
        Assert.Null(label.resourceImage.Sprite);
        Assert.Single(sink.Messages(LogLevel.Warning), m => m.Contains("no icon library"));
    }

    [Theory]
    [InlineData(WallState.Broken)]
    [InlineData(WallState.Destroyed)]
    public void A_wall_makes_its_label_turned_as_its_template_and_keeps_that_turn_under_the_turned_wall(WallState state)
    {
        var world = TestWorld.Create();
        // Has both yaw and pitch, so a label that took on the wall's 70-degree turn, or lost its
        // own tilt, would fail the check.
        var authored = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0f);
        var template = new Template<WallFeedback>("TurnedLabel", root =>
        {
            root.AddComponent<WallFeedback>();
            root.Transform.Rotation = authored;
        });
        var ring = world.CreateObject("Ring");
        var wall = ShelterModels.BuildWall(world, ring.Transform, "Wall", new Vector3(2f, 0f, 1f), 70f, new WallKit(WallCosts.Default), template).Wall;
        world.Step(1);

        wall.SetState(state);
        world.Step(2);

        var label = wall.stateFeedback!;
        Assert.Same(wall.Transform, label.Transform.Parent);
        Assert.True(label.GameObject.ActiveSelf);
        // Same turn in the world (a quaternion and its negation are the same turn).
        Assert.True(MathF.Abs(Quaternion.Dot(authored, label.Transform.Rotation)) > 0.99999f, $"label turned {label.Transform.Rotation}");
        // The offset is added to the wall's position in world axes, without turning it with the
        // wall.
        Assert.True(Vector3.Distance(wall.Transform.Position + wall.offset, label.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_label_turns_to_face_the_camera()
    {
        var world = TestWorld.Create();
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 12f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        // A static field through which the label finds the camera, so it is assigned before any
        // frame runs.
        VisualFeedbackManager.camera = camera.AddComponent<Camera>();
        var (label, _, target) = Make(world);
        label.Setup("log", 1, Vector3.Zero, target);
        world.Step(3);

        // Facing the camera here means the label's +Z points away from it, along the line of
        // sight. From (0, 12, -10) to (3, 0, 2) that is about (0.17, -0.70, 0.70), and 0.99 allows
        // roughly 8 degrees of error.
        var forward = Vector3.Transform(Vector3.UnitZ, label.Transform.Rotation);
        var away = Vector3.Normalize(label.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(forward, away) > 0.99f);
    }
}
