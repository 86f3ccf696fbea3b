/*
 * Exercises the HUD's start button in the running main scene: when it is offered, what a press
 * sets off, which inputs count as a press, and where it sits on screen. Start builds the scene and
 * returns the button while it is still hidden. Offered builds on Start, puts the player in the
 * shelter and raises the shelter event until the button shows. The tests then send input through
 * the world's input writer or UiFixtures and judge the outcome by how often the StartGame event
 * was raised.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Tests.Ui;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Autoplay;

/// <summary>The HUD's start control in the real main scene.</summary>
public sealed class StartButtonTests
{
    private static (World World, StockadeGame Game, GameObject Button) Start(int width = 540, int height = 960)
    {
        var world = TestWorld.Create();
        // The size is set before Install, so the scene is built and laid out for that view from
        // the beginning.
        world.Screen.SetSize(width, height);
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(10);
        var hud = world.ActiveScene.RootObjects.First(o => o.Name == "HUD");
        var button = hud.Transform.Find(StartControlStep.StartButtonName)!.GameObject;
        return (world, game, button);
    }

    /// <summary>
    /// The columns are inside, started and offered: the button shows only when inside is true and
    /// started is false.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_start_button_is_offered_only_to_a_player_inside_before_the_fight(bool inside, bool started, bool offered)
    {
        var (world, game, button) = Start();
        Assert.False(button.ActiveSelf);
        // The started flag must be in place before the event is raised, so that whoever handles
        // the event sees both facts together.
        game.Assets.IsGameStarted.Value = started;
        game.Assets.IsOnShelterEvent.Raise(inside);
        world.Step(30);
        Assert.Equal(offered, button.ActiveSelf);
    }

    [Fact]
    public void Pressing_start_closes_the_door_starts_the_wave_once_and_hides_the_button_until_the_next_day()
    {
        var (world, game, button) = Start();
        var shelter = world.FindObjectOfType<Shelter>()!;
        var wave = world.FindObjectOfType<EnemyWaveController>()!;
        var starts = 0;
        var shutFirst = false;
        // The door is sampled inside the callback because after the click it is shut in any case,
        // and a later check could not tell which came first.
        game.Assets.StartGame.Register(() =>
        {
            starts++;
            // The door is shut before the fight's start is announced, so nothing slips in on that frame.
            shutFirst = shelter.shelterDoor.boxCollider!.Enabled;
        });
        game.Assets.IsOnShelterEvent.Raise(true);
        world.Step(40);

        var image = button.GetComponent<Image>()!;
        UiFixtures.Click(world, image);
        Assert.Equal(1, starts);
        Assert.True(shutFirst);
        Assert.True(game.Assets.IsGameStarted.Value);
        Assert.True(wave.waveIsRunning);
        Assert.True(shelter.shelterDoor.boxCollider!.Enabled);
        Assert.False(button.ActiveSelf);

        // Walking out and back in during the fight offers nothing, and a stray press does nothing.
        game.Assets.IsOnShelterEvent.Raise(false);
        game.Assets.IsOnShelterEvent.Raise(true);
        world.Step(30);
        Assert.False(button.ActiveSelf);
        // The button is forced active and to full size so that the click really lands on it; the
        // count staying at 1 then shows that the press itself is ignored, not merely that the
        // button was hidden.
        button.SetActive(true);
        button.Transform.LocalScale = System.Numerics.Vector3.One;
        UiFixtures.Click(world, image);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// Brings the scene to the point where the button is offered. The list gains the frame number
    /// of each StartGame event, so an empty list means no start and a single entry means exactly
    /// one.
    /// </summary>
    private static (World World, StockadeGame Game, GameObject Button, List<int> Starts) Offered(int width = 540, int height = 960)
    {
        var (world, game, button) = Start(width, height);
        var starts = new List<int>();
        game.Assets.StartGame.Register(() => starts.Add(world.Time.FrameCount));

        // The player walks in: the camera settles on the shelter with the player inside it.
        var player = world.FindObjectOfType<PlayerController>()!;
        var shelter = world.FindObjectOfType<Shelter>()!;
        player.Transform.Position = shelter.Transform.Position + new Vector3(0.5f, 0f, -0.8f);
        world.Step(180);
        game.Assets.IsOnShelterEvent.Raise(true);
        world.Step(40);
        Assert.True(button.ActiveSelf);
        return (world, game, button, starts);
    }

    /// <summary>
    /// Each row sets either the key or the pad button and leaves the other null; PressIt relies on
    /// this when it unwraps the pad value.
    /// </summary>
    public static TheoryData<Key?, GamepadButton?> StartKeys => new()
    {
        { Key.Enter, null },
        { Key.Space, null },
        { null, GamepadButton.South },
    };

    [Theory]
    [MemberData(nameof(StartKeys))]
    public void Enter_space_or_the_pads_A_press_start_but_not_while_the_pause_panel_has_the_keys(Key? key, GamepadButton? pad)
    {
        var (world, game, button, starts) = Offered();
        void PressIt()
        {
            if (key is { } k)
            {
                UiFixtures.Press(world, k);
            }
            else
            {
                UiFixtures.Press(world, pad!.Value);
            }
        }

        // The same press is tried twice, first with the panel open and then with it closed. The
        // single start at the end also shows that the blocked press was not kept and replayed
        // later.
        game.Assets.PausePanelOpen.Value = true;
        PressIt();
        Assert.Empty(starts);
        game.Assets.PausePanelOpen.Value = false;

        PressIt();
        Assert.Single(starts);
        Assert.True(game.Assets.IsGameStarted.Value);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void A_quick_click_on_start_whose_press_and_release_fall_between_two_frames_starts_the_day()
    {
        var (world, _, button, starts) = Offered();
        var rt = (RectTransform)button.Transform;
        // The centre of the button's rectangle goes from local to world space, and its X and Y are
        // then used directly as the mouse position in screen pixels.
        var centre = rt.TransformPoint(new Vector3(rt.Rect.Center, 0f));
        // Press and release are both written before the one Tick, so no frame ever runs with the
        // button held.
        world.Input.Writer.TapMouse(new Vector2(centre.X, centre.Y));
        world.Tick(1f / 60f);
        Assert.Single(starts);
    }

    [Fact]
    public void A_drag_that_starts_on_start_walks_the_player_and_starts_nothing()
    {
        var (world, game, button, starts) = Offered();
        var player = world.FindObjectOfType<PlayerController>()!;
        var before = player.Transform.Position;
        var rt = (RectTransform)button.Transform;
        var centre = rt.TransformPoint(new Vector3(rt.Rect.Center, 0f));
        var from = new Vector2(centre.X, centre.Y);
        var writer = world.Input.Writer;
        writer.SetMouse(from, true);
        world.Tick(1f / 60f);
        // The pointer moves 4 pixels a frame and reaches its limit of 60 at step 15. The other 25
        // frames hold it there, which gives the player time to walk.
        for (var i = 1; i <= 40; i++)
        {
            // Down the screen, toward the door.
            writer.SetMouse(from - new Vector2(0f, MathF.Min(i * 4f, 60f)), true);
            world.Tick(1f / 60f);
        }

        // Checked before the release, while the joystick still owns the press.
        Assert.True(player.playerMovement!.joystick!.IsPressed);
        writer.SetMouse(from - new Vector2(0f, 60f), false);
        world.Tick(1f / 60f);
        Assert.Empty(starts);
        Assert.False(game.Assets.IsGameStarted.Value);
        // Dragging down the screen walks toward negative Z, so the distance covered is the old Z
        // minus the new one.
        Assert.True(before.Z - player.Transform.Position.Z > 1f, $"the player went from {before} to {player.Transform.Position}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_start_button_covers_neither_the_player_nor_the_door(int width, int height)
    {
        var (world, _, button, _) = Offered(width, height);
        var camera = Camera.MainOf(world)!;
        var player = world.FindObjectOfType<PlayerController>()!;
        var door = world.FindObjectOfType<Shelter>()!.shelterDoor.boxCollider!.Transform.Position;
        // Corners 0 and 2 are diagonal opposites, and serve as the minimum and maximum of the
        // button's area on screen.
        Span<Vector3> c = stackalloc Vector3[4];
        ((RectTransform)button.Transform).GetWorldCorners(c);
        var min = new Vector2(c[0].X, c[0].Y);
        var max = new Vector2(c[2].X, c[2].Y);
        // Player and door are each tested at their position and 1.6 units above it, so that the
        // button may hide neither the lower nor the upper part.
        foreach (var point in new[] { player.Transform.Position, player.Transform.Position + new Vector3(0f, 1.6f, 0f), door, door + new Vector3(0f, 1.6f, 0f) })
        {
            var p = camera.WorldToScreenPoint(point);
            var inside = p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
            Assert.False(inside, $"{point} shows at ({p.X}, {p.Y}) under the button ({min}..{max})");
            // A point off the screen would pass the check above without proving anything, so each
            // one must also be in view.
            Assert.InRange(p.X, 0f, width);
            Assert.InRange(p.Y, 0f, height);
        }
    }
}
