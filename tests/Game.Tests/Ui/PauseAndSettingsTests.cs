/*
 * Checks the pause button's manager, the stored audio and vibration settings, the time scale
 * switch, the settings toggle and the label that moves with a pressed button. Settings bundles the
 * signals and shared values a manager is wired to and logs which signals were raised, and Manager
 * builds the object around them. Most state sits in those shared values, the world's store and its
 * time scale rather than in the components, so tests set it beforehand and read it back
 * afterwards.
 */
using System.Numerics;
using Quorvel.UI;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Ui;

public class PauseAndSettingsTests
{
    private static readonly Sprite Up = Sprite.Rectangle("up", 4, 4);
    private static readonly Sprite Down = Sprite.Rectangle("down", 4, 4);

    private sealed class Settings
    {
        public readonly Signal Open = new();
        public readonly Signal Close = new();
        public readonly SharedBool IsOpen = new();
        public readonly SharedBool Audio = new();
        public readonly SharedBool Vibration = new();
        public readonly List<string> Raised = [];

        public Settings()
        {
            Open.Register(() => Raised.Add("open"));
            Close.Register(() => Raised.Add("close"));
        }
    }

    private static PauseMangerBehaviour Manager(World world, Settings s, bool hideOnEnd = true)
    {
        // The fields are filled in inside the callback because the manager has already used them
        // by the time Build returns: the tests read loaded settings straight away, without a tick.
        var go = UiFixtures.Build(world, root =>
        {
            var button = UiFixtures.ElementUnderCanvas(world, root.Transform, "pauseButton");
            var pm = root.AddComponent<PauseMangerBehaviour>();
            pm.onOpenPanel = s.Open;
            pm.onClosePanel = s.Close;
            pm.isOpen = s.IsOpen;
            pm.AudioStatus = s.Audio;
            pm.VibrationStatus = s.Vibration;
            pm.isToHideOnEndScreen = new ConstantBool(hideOnEnd);
            pm.spritePauseUp = Up;
            pm.spritePauseDown = Down;
            pm.imageButtonPause = button.AddComponent<Image>();
        });
        return go.GetComponent<PauseMangerBehaviour>()!;
    }

    /// <summary>
    /// Stored audio, stored vibration, then the expected value of each. Null leaves the key out of
    /// the store and the setting comes up on. Of the stored numbers only 1 means on, so 0, 2 and -1
    /// come up off.
    /// </summary>
    public static TheoryData<int?, int?, bool, bool> StoredSettings => new()
    {
        { null, null, true, true },
        { 0, 1, false, true },
        { 2, 0, false, false },
        { 1, 2, true, false },
        { -1, 1, false, true },
    };

    [Theory]
    [MemberData(nameof(StoredSettings))]
    public void Settings_come_up_on_only_for_a_stored_one_or_an_empty_store(int? audio, int? vibration, bool audioOn, bool vibrationOn)
    {
        var world = TestWorld.Create();
        if (audio is { } a)
        {
            world.Store.SetInt("audioON", a);
        }

        if (vibration is { } v)
        {
            world.Store.SetInt("vibrationON", v);
        }

        var s = new Settings();
        // Starts from the opposite of the expected value, so the test fails if loading leaves a
        // setting untouched.
        s.Audio.Value = !audioOn;
        s.Vibration.Value = !vibrationOn;
        Manager(world, s);
        Assert.Equal(audioOn, s.Audio.Value);
        Assert.Equal(vibrationOn, s.Vibration.Value);
    }

    [Theory]
    [InlineData(true, false, 1, 0)]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, true, 1, 1)]
    public void Save_writes_one_or_zero_for_each_setting(bool audio, bool vibration, int audioStored, int vibrationStored)
    {
        var world = TestWorld.Create();
        // 7 is neither of the values that Save writes, so a key it skipped would show.
        world.Store.SetInt("audioON", 7);
        world.Store.SetInt("vibrationON", 7);
        var s = new Settings();
        var pm = Manager(world, s);
        // Set after the manager is built, because loading the stored 7s overwrites both settings
        // with false.
        s.Audio.Value = audio;
        s.Vibration.Value = vibration;
        // Changing the shared value alone must not reach the store. Only Save writes it.
        Assert.Equal(7, world.Store.GetInt("audioON"));
        pm.Save();
        Assert.Equal(audioStored, world.Store.GetInt("audioON"));
        Assert.Equal(vibrationStored, world.Store.GetInt("vibrationON"));
    }

    [Fact]
    public void Two_clicks_of_the_pause_button_open_then_close_and_leave_the_up_sprite()
    {
        var world = TestWorld.Create();
        var s = new Settings();
        var pm = Manager(world, s);
        pm.ClickedPauseButton();
        Assert.True(s.IsOpen.Value);
        Assert.Same(Down, pm.imageButtonPause.Sprite);
        pm.ClickedPauseButton();
        Assert.Equal(new[] { "open", "close" }, s.Raised);
        Assert.False(s.IsOpen.Value);
        Assert.Same(Up, pm.imageButtonPause.Sprite);
        Assert.Same(Up, pm.GetPauseButtonSprite());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Hide_on_end_screen_follows_its_constant(bool hide, bool stillShown)
    {
        var world = TestWorld.Create();
        var pm = Manager(world, new Settings(), hideOnEnd: hide);
        pm.HideOnEndScreen();
        Assert.Equal(stillShown, pm.imageButtonPause.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_manager_made_while_the_last_scene_was_paused_starts_closed_and_running()
    {
        // A reload from the open pause panel: the open state and the time scale both outlive the old scene.
        var world = TestWorld.Create();
        var s = new Settings();
        s.IsOpen.Value = true;
        world.Time.TimeScale = 0f;
        // Building the manager must be enough to reset both values, as no tick or click comes
        // before the checks.
        var pm = Manager(world, s);
        Assert.False(s.IsOpen.Value);
        Assert.Equal(1f, world.Time.TimeScale);

        // So the next click opens the panel (and pauses) instead of closing one nobody sees.
        pm.ClickedPauseButton();
        Assert.Equal(new[] { "open" }, s.Raised);
    }

    [Fact]
    public void Pausing_stops_game_time_waits_while_real_time_waits_go_on()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("host");
        var pause = host.AddComponent<PauseBehaviour>();
        var gameDone = false;
        var realDone = false;
        // Both waits last 0.5 s and start before the pause, so they differ only in the clock they
        // follow.
        pause.StartRoutine(Waiting(Wait.ForSeconds(0.5f), () => gameDone = true));
        pause.StartRoutine(Waiting(Wait.ForRealSeconds(0.5f), () => realDone = true));
        pause.SetPauseState(true);
        Assert.Equal(0f, world.Time.TimeScale);
        // At time scale 0 these steps advance real time only. The game-time wait keeps what is
        // left of its delay and ends during the 40 steps after the pause.
        world.Step(60);
        Assert.True(realDone);
        Assert.False(gameDone);
        pause.SetPauseState(false);
        Assert.Equal(1f, world.Time.TimeScale);
        world.Step(40);
        Assert.True(gameDone);
    }

    /// <summary>
    /// Runs the callback once the single wait is over, so its flag shows whether that wait has
    /// ended.
    /// </summary>
    private static IEnumerator<Wait> Waiting(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    [Fact]
    public void Toggle_flips_the_setting_and_the_sprite_follows_only_when_updated()
    {
        var world = TestWorld.Create();
        var setting = new SharedBool { Value = true };
        var on = Sprite.Rectangle("on", 2, 2);
        var off = Sprite.Rectangle("off", 2, 2);
        var pressed = Sprite.Rectangle("pressed", 2, 2);
        var highlighted = Sprite.Rectangle("highlighted", 2, 2);
        ToggleButtonBehaviour toggle = null!;
        UiFixtures.Build(world, root =>
        {
            var element = UiFixtures.ElementUnderCanvas(world, root.Transform, "toggle");
            element.AddComponent<Image>();
            var button = element.AddComponent<Button>();
            // Set to None so that the SpriteSwap checked below must come from the toggle
            // component.
            button.Transition = ButtonTransition.None;
            button.SpriteState = new SpriteState(highlighted, null, null, null);
            toggle = element.AddComponent<ToggleButtonBehaviour>();
            toggle.onSprite = on;
            toggle.offSprite = off;
            toggle.pressedSprite = pressed;
            toggle.toggleVariable = setting;
        });
        world.Tick(0f);
        Assert.Same(on, toggle.image!.Sprite);
        Assert.Equal(ButtonTransition.SpriteSwap, toggle.button!.Transition);
        // The pressed sprite is added to the state while the highlighted one set earlier is kept.
        // Replacing the whole state would lose it.
        Assert.Equal(new SpriteState(highlighted, pressed, null, null), toggle.button.SpriteState);

        toggle.Toggle();
        Assert.False(setting.Value);
        // Toggle changes only the value. The sprite stays as it was until UpdateSprite reads the
        // value again.
        Assert.Same(on, toggle.image.Sprite);
        toggle.UpdateSprite();
        Assert.Same(off, toggle.image.Sprite);
    }

    [Fact]
    public void Toggle_without_a_setting_does_nothing()
    {
        var world = TestWorld.Create();
        // The root has no Image, Button or setting, so both calls must cope with null fields
        // without throwing.
        var toggle = UiFixtures.Build(world, root => root.AddComponent<ToggleButtonBehaviour>()).GetComponent<ToggleButtonBehaviour>()!;
        world.Tick(0f);
        toggle.Toggle();
        toggle.UpdateSprite();
        Assert.Null(toggle.toggleVariable);
        Assert.Null(toggle.image);
    }

    /// <summary>
    /// The label rests at y = 20 and a press lowers it by 4 to 16. In the second row the button
    /// takes no presses, so nothing moves. In the third it is disabled while held, so the release
    /// is ignored as well and the label stays at 16.
    /// </summary>
    public static TheoryData<bool, bool, Vector3, Vector3> Presses => new()
    {
        // interactable at press, interactable at release, label while held, label after release
        { true, true, new Vector3(10f, 16f, 0f), new Vector3(10f, 20f, 0f) },
        { false, false, new Vector3(10f, 20f, 0f), new Vector3(10f, 20f, 0f) },
        { true, false, new Vector3(10f, 16f, 0f), new Vector3(10f, 16f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Press_displacement_moves_the_label_only_while_the_button_takes_presses(bool atDown, bool atUp, Vector3 held, Vector3 released)
    {
        var world = TestWorld.Create();
        ButtonPressedDisplacement press = null!;
        Button button = null!;
        RectTransform label = null!;
        UiFixtures.Build(world, root =>
        {
            var element = UiFixtures.ElementUnderCanvas(world, root.Transform, "button");
            element.AddComponent<Image>();
            button = element.AddComponent<Button>();
            var labelObject = UiFixtures.Element(world, "label", element.Transform);
            label = (RectTransform)labelObject.Transform;
            label.LocalPosition = new Vector3(10f, 20f, 0f);
            press = element.AddComponent<ButtonPressedDisplacement>();
            press.textRect = label;
        });
        world.Tick(0f);
        // Set right before Down, and again before Up, because each call goes by the button's state
        // at that moment.
        button.Interactable = atDown;
        press.Down();
        Assert.Equal(held, label.LocalPosition);
        button.Interactable = atUp;
        press.Up();
        Assert.Equal(released, label.LocalPosition);
    }
}
