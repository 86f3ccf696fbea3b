/*
 * Plays the installed main scene headlessly and checks its pause, quit, win and lose panels, the
 * tutorial and the saved settings. Run builds a world over a store in a temporary folder, installs
 * and starts the game, and returns a Game record that finds scene objects by name and counts
 * played clips. Tests then click, press keys or raise the game's signals, step the world so delays
 * and animations pass, and read the result. Calling Run twice in one test reopens the same folder,
 * which is how settings are followed from one run to the next.
 */
using Quorvel.Managers;
using Quorvel.UI;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Feedback;
using Stockade.Game.Ui;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Ui;

public sealed class MainScenePanelsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random suffix keeps
    /// cases apart while the runs inside one test share their saved data.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "stockade-panels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, true);
        }
    }

    private sealed record Game(World World, StockadeGame Stockade, HeadlessAudioDevice Audio, HeadlessHapticsDevice Haptics)
    {
        public GameAssets Assets => Stockade.Assets;

        /// <summary>
        /// Searches the active scene afresh on each call, inactive objects included, so after a
        /// scene reload the same name gives the new scene's object. A missing name throws here with
        /// that name instead of failing later on a null.
        /// </summary>
        public GameObject Find(string name) => FindIn(World.ActiveScene.RootObjects, name) ?? throw new InvalidOperationException("No object " + name);

        public Image ImageOf(string name) => Find(name).GetComponent<Image>()!;

        /// <summary>
        /// Counts from the start of the run, not since the last call. The kind is tested before the
        /// clip is read, so requests of other kinds are passed over without touching their Clip.
        /// </summary>
        public int OneShots(string clip) => Audio.Requests.Count(r => r.Kind is AudioRequestKind.OneShot or AudioRequestKind.Play && r.Clip!.Name == clip);

        /// <summary>
        /// Depth-first search: an object is compared before its children, and its whole subtree
        /// before its next sibling. The first match wins when a name occurs twice, and null means
        /// that no object in the tree has it.
        /// </summary>
        private static GameObject? FindIn(IEnumerable<GameObject> objects, string name)
        {
            foreach (var go in objects)
            {
                if (go.Name == name)
                {
                    return go;
                }

                var children = Enumerable.Range(0, go.Transform.ChildCount).Select(i => go.Transform.GetChild(i).GameObject);
                if (FindIn(children, name) is { } found)
                {
                    return found;
                }
            }

            return null;
        }
    }

    private Game Run()
    {
        var world = TestWorld.Create();
        // The store and both devices are in place before the game is installed, so the saved
        // settings can be read at startup and requests made from then on are recorded.
        world.Store = KeyValueStore.Open(_dataDir);
        var audio = new HeadlessAudioDevice();
        var haptics = new HeadlessHapticsDevice();
        world.Audio.Device = audio;
        world.Haptics.Device = haptics;
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(5);
        return new Game(world, game, audio, haptics);
    }

    [Fact]
    public void Clicking_through_pause_sound_off_and_resume_keeps_sound_off_in_the_next_run()
    {
        var game = Run();
        var world = game.World;
        var panel = game.Find("PausePanel");
        Assert.False(panel.ActiveSelf);

        UiFixtures.Click(world, game.ImageOf("PauseButton"));
        Assert.True(panel.ActiveSelf);
        // The pause works by a time scale of zero, so whatever must still move on the panel has to
        // run on unscaled time.
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(game.Assets.PausePanelOpen.Value);
        Assert.Equal(1, game.OneShots("button_click"));

        // The panel pops in on real time although the game is paused.
        var card = panel.Transform.GetChild(0);
        Assert.True(card.LocalScale.X < 1f);
        // Twenty steps are enough for the pop-in to finish; the card's scale and the backdrop's
        // alpha are then compared to three decimals because both are animated floats.
        world.Step(20);
        Assert.Equal(1f, card.LocalScale.X, 3);
        Assert.Equal(0.45f, panel.GetComponent<Image>()!.Color.A, 3);

        var icon = game.Find("SoundToggle").Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Equal("SoundOn", icon.Sprite!.Name);
        // The click has to change three things together: the shared AudioStatus, the icon's sprite
        // and the label. The vibration label is read as well, to show that the toggles don't
        // affect one another.
        UiFixtures.Click(world, game.ImageOf("SoundToggle"));
        Assert.False(game.Assets.AudioStatus.Value);
        Assert.Equal("SoundOff", icon.Sprite!.Name);
        Assert.Equal("Sound: off", game.Find("SoundToggle").GetComponentInChildren<Text>()!.Value);
        Assert.Equal("Vibration: on", game.Find("VibrationToggle").GetComponentInChildren<Text>()!.Value);

        UiFixtures.Click(world, game.ImageOf("ResumeButton"));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);

        // With sound off the later clicks are silent.
        Assert.Equal(1, game.OneShots("button_click"));
        // The fallback passed to GetInt is 1, so reading 0 proves that closing the panel wrote the
        // setting; a missing key would read as 1.
        Assert.Equal(0, world.Store.GetInt("audioON", 1));
        world.Quit();

        // A second world over the same folder stands for the next launch. Its status must already
        // be off before the panel is opened, and the icon must agree once it is.
        var again = Run();
        Assert.False(again.Assets.AudioStatus.Value);
        Assert.True(again.Assets.VibrationStatus.Value);
        UiFixtures.Click(again.World, again.ImageOf("PauseButton"));
        var iconAgain = again.Find("SoundToggle").Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Equal("SoundOff", iconAgain.Sprite!.Name);
        again.World.Quit();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_panel_works_from_the_keyboard_or_the_pad_and_opens_when_the_window_loses_focus(bool pad)
    {
        var game = Run();
        var world = game.World;
        var panel = game.Find("PausePanel");
        // These helpers let one test body cover both devices. On the keyboard Escape both opens
        // the panel and goes back, while the pad has Start for the one and East for the other.
        void Open() { if (pad) { UiFixtures.Press(world, GamepadButton.Start); } else { UiFixtures.Press(world, Key.Escape); } }
        void Next() { if (pad) { UiFixtures.Press(world, GamepadButton.DpadDown); } else { UiFixtures.Press(world, Key.DownArrow); } }
        void Previous() { if (pad) { UiFixtures.Press(world, GamepadButton.DpadUp); } else { UiFixtures.Press(world, Key.UpArrow); } }
        void Confirm() { if (pad) { UiFixtures.Press(world, GamepadButton.South); } else { UiFixtures.Press(world, Key.Enter); } }
        void Back() { if (pad) { UiFixtures.Press(world, GamepadButton.East); } else { UiFixtures.Press(world, Key.Escape); } }

        Open();
        Assert.True(panel.ActiveSelf);
        var keys = panel.GetComponent<PanelNavigator>()!;
        // Focus starts on the first control without a key press, and the enabled Outline is what
        // shows the player where it is.
        Assert.Equal("SoundToggle", keys.Focused!.Name);
        Assert.True(keys.Focused.GetComponent<Outline>()!.Enabled);

        Next();
        Assert.Equal("VibrationToggle", keys.Focused!.Name);
        Assert.False(game.Find("SoundToggle").GetComponent<Outline>()!.Enabled);
        Confirm();
        Assert.False(game.Assets.VibrationStatus.Value);
        Assert.True(game.Assets.AudioStatus.Value);

        // Back past the first wraps to the last, Quit, then Resume above it.
        Previous();
        // Focus stands on VibrationToggle, so the first press reaches SoundToggle and this one
        // passes the top and lands on QuitButton.
        Previous();
        Assert.Equal("QuitButton", keys.Focused!.Name);
        Previous();
        Assert.Equal("ResumeButton", keys.Focused!.Name);

        // Back closes the panel, and it stays closed.
        Back();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(0, world.Store.GetInt("vibrationON", 1));

        world.Focus.SetFocused(false);
        world.Step(2);
        Assert.True(panel.ActiveSelf);
        // Regaining focus must not resume the game by itself; the panel waits for the player.
        world.Focus.SetFocused(true);
        world.Step(2);
        Assert.True(panel.ActiveSelf);
        world.Quit();
    }

    [Fact]
    public void Winning_shows_the_panel_after_its_delay_and_the_next_level_brings_back_the_pause_button_without_the_tutorial()
    {
        var game = Run();
        var world = game.World;
        var a = game.Assets;
        Assert.Equal("level 1", game.Find("LevelLabel").GetComponentInChildren<Text>()!.Value);
        Assert.True(game.Find("TutorialProps").ActiveSelf);
        Assert.True(game.Find("TutorialHand").ActiveSelf);

        a.LevelWin.Raise();
        // The win hides the pause button and the tutorial hand at once, with no step in between,
        // while the panel itself waits.
        var pauseButton = game.Find("PauseButton");
        Assert.False(pauseButton.ActiveSelf);
        Assert.False(game.Find("TutorialHand").ActiveSelf);
        Assert.Equal(1, game.OneShots("win_jingle"));
        Assert.Contains(game.Haptics.Requests, r => r.Pattern == HapticPattern.Success);
        var winPanel = game.Find("WinPanel");
        // The two checks bracket the delay: the panel is still hidden after 80 steps and shown by
        // 100, so a change to the delay has to stay between them.
        world.Step(80);
        Assert.False(winPanel.ActiveSelf);
        world.Step(20);
        Assert.True(winPanel.ActiveSelf);

        // Escape does not open the pause panel over the end screen.
        UiFixtures.Press(world, Key.Escape);
        Assert.False(game.Find("PausePanel").ActiveSelf);

        // Enter activates the win panel's button without a click. The panel closes at once, but
        // the level is swapped later, behind the transition: LevelsPlayed is still 1 after 30
        // steps and 2 after 90.
        UiFixtures.Press(world, Key.Enter);
        Assert.False(winPanel.ActiveSelf);
        var transition = world.FindObjectOfType<FadeManagerBehaviour>()!;
        Assert.True(transition.Overlay.GameObject.ActiveSelf);
        world.Step(30);
        Assert.Equal(1, a.LevelsPlayed.Value);
        world.Step(60);
        Assert.Equal(2, a.LevelsPlayed.Value);
        Assert.Equal("Level2(Clone)", a.CurrentLevelObject.Value!.Name);
        Assert.Equal("level 2", game.Find("LevelLabel").GetComponentInChildren<Text>()!.Value);
        Assert.True(pauseButton.ActiveSelf);
        Assert.False(game.Find("TutorialProps").ActiveSelf);

        // A pause taken while the transition still opens freezes it, and the panel draws over it.
        Assert.True(transition.Overlay.GameObject.ActiveSelf);
        world.Focus.SetFocused(false);
        world.Step(30);
        Assert.True(game.Find("PausePanel").ActiveSelf);
        Assert.True(transition.Overlay.GameObject.ActiveSelf);
        var canvases = world.UI.Canvases.ToList();
        // A canvas later in the list is drawn on top, so the panels' index must be the larger one.
        Assert.True(canvases.IndexOf(game.Find("Panels").GetComponent<Canvas>()!) > canvases.IndexOf(transition.GetComponent<Canvas>()!));
        world.Focus.SetFocused(true);
        UiFixtures.Press(world, Key.Escape);
        // With time running again the frozen transition goes on and finishes; 90 steps leave room
        // for the rest of it.
        world.Step(90);
        Assert.False(transition.Overlay.GameObject.ActiveSelf);
        world.Quit();
    }

    [Fact]
    public void The_win_panel_names_the_days_figures_celebrates_and_leaves_the_player_in_view()
    {
        var game = Run();
        var world = game.World;
        var a = game.Assets;
        var walls = new List<Wall>();
        a.CurrentLevelObject.Value!.GetComponentsInChildren(walls);
        // Needs a wall that does not start whole, since setting it to Full must be a real change;
        // First throws if the level has none.
        var down = walls.First(w => w.CurrentState != WallState.Full);
        // Logs and coins share one signal, so the tally has to filter by id: 3 + 2 logs give 5,
        // and the 9 coins must not show up in it.
        GameResource.OnCollectResource.Raise("log", 3, System.Numerics.Vector3.Zero);
        GameResource.OnCollectResource.Raise("coin", 9, System.Numerics.Vector3.Zero);
        GameResource.OnCollectResource.Raise("log", 2, System.Numerics.Vector3.Zero);
        down.SetState(WallState.Full);
        Wall.OnWallFixed.Raise();
        // A repair that leaves a wall short of whole is no wall rebuilt.
        Wall.OnWallFixed.Raise();

        // Repairs before this signal count as rebuilt and those after it as mended, which is why
        // the same wall can give 1 in both rows.
        a.StartGame.Raise();
        var waveStart = world.Time.TimeSinceStart;
        world.Step(120);
        down.SetState(WallState.Damaged);
        world.Step(1);
        down.SetState(WallState.Full);
        Wall.OnWallFixed.Raise();
        world.Step(60);
        a.LevelWin.Raise();
        // Measured at the moment of the win, before the steps that wait for the panel, because
        // that wait must not count as time held. The wave lasts 120 + 1 + 60 = 181 steps, which
        // the clock shows as 0:03.
        var held = world.Time.TimeSinceStart - waveStart;
        world.Step(120);

        var panel = game.Find("WinPanel");
        Assert.True(panel.ActiveSelf);
        string Value(string row) => game.Find(row + "Value").GetComponentInChildren<Text>()!.Value;
        Assert.Equal("5", Value("Logs"));
        Assert.Equal("1", Value("Rebuilt"));
        Assert.Equal("1", Value("Mended"));
        // The first check ties the panel to the measured time; the next pins the clock's text to a
        // literal, so a mistake in Clock can't pass by appearing on both sides.
        Assert.Equal(DayTally.Clock(held), Value("Held"));
        Assert.Equal("0:03", DayTally.Clock(held));
        Assert.Equal("Next level", game.Find("NextLevelButton").GetComponentInChildren<Text>()!.Value);

        // The burst flies over the player and a long pulse runs with it.
        var player = world.FindObjectOfType<PlayerController>()!;
        var effects = new List<ParticleEffect>();
        player.GameObject.GetComponentsInChildren(effects);
        Assert.Contains(effects, fx => fx.Name == "Celebration" && fx.ParticleCount > 0);
        Assert.Contains(game.Haptics.Requests, r => r.Kind == HapticRequestKind.StartContinuous);

        // The card stays below the player on screen.
        var camera = Camera.Main!;
        var feet = camera.WorldToScreenPoint(player.Transform.Position);
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)game.Find("WinPanel").Transform.Find("Card")!).GetWorldCorners(corners);
        // Screen Y grows upwards here and corners[1] is on the card's top edge, so a top below the
        // feet keeps the whole card below them.
        Assert.True(corners[1].Y < feet.Y, $"the card's top at {corners[1].Y} px covers the player's feet at {feet.Y} px");
    }

    [Theory]
    [InlineData(0, "You fell 0:07 into the wave.")]
    [InlineData(1, "You fell 0:07 into the wave; 1 wall gave way.")]
    [InlineData(3, "You fell 0:07 into the wave; 3 walls gave way.")]
    public void The_lose_panel_says_how_long_the_shelter_held_and_what_it_lost_with_the_retry_as_its_one_button(int wallsDown, string said)
    {
        var game = Run();
        var world = game.World;
        var a = game.Assets;
        var walls = new List<Wall>();
        a.CurrentLevelObject.Value!.GetComponentsInChildren(walls);
        // Levels may start with damaged walls, so making them whole first leaves the walls taken
        // down later as the sole losses to count.
        foreach (var wall in walls)
        {
            wall.SetState(WallState.Full);
        }

        a.StartGame.Raise();
        // These 430 steps are the wave's length and must read as 0:07; the 200 steps after the
        // fail signal only wait for the panel and must not lengthen it.
        world.Step(430);
        // Taking 0 walls leaves the clause about losses out of the sentence, 1 gives "1 wall" and
        // 3 gives "3 walls".
        foreach (var wall in walls.Take(wallsDown))
        {
            wall.SetState(WallState.Destroyed);
        }

        a.LevelFail.Raise();
        world.Step(200);

        var panel = game.Find("LosePanel");
        Assert.True(panel.ActiveSelf);
        Assert.Equal(said, game.Find("What").GetComponentInChildren<Text>()!.Value);
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons);
        Assert.Equal("Retry", Assert.Single(buttons).GetComponentInChildren<Text>()!.Value);

        // The fall is seen: the card stays below the player on screen.
        var feet = Camera.Main!.WorldToScreenPoint(world.FindObjectOfType<PlayerController>()!.Transform.Position);
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)panel.Transform.Find("Card")!).GetWorldCorners(corners);
        Assert.True(corners[1].Y < feet.Y, $"the card's top at {corners[1].Y} px covers the player's feet at {feet.Y} px");
    }

    [Fact]
    public void The_tutorial_goes_once_the_player_walks()
    {
        var game = Run();
        var world = game.World;
        var hand = game.Find("TutorialHand");
        // Without input the hand is still there after 30 steps, so time alone doesn't end the
        // tutorial.
        world.Step(30);
        Assert.True(hand.ActiveSelf);

        // The arrow keys steer the stick as a drag would.
        world.Input.Writer.SetKey(Key.UpArrow, true);
        world.Step(10);
        world.Input.Writer.SetKey(Key.UpArrow, false);
        world.Step(2);
        Assert.False(hand.ActiveSelf);
        Assert.False(game.Find("TutorialTextPanel").ActiveSelf);
        world.Quit();
    }

    [Fact]
    public void Losing_shows_the_lose_panel_and_retry_reloads_the_scene_running_and_closed()
    {
        var game = Run();
        var world = game.World;
        game.Assets.LevelFail.Raise();
        Assert.Equal(1, game.OneShots("lose_sting"));
        world.Step(125);
        var losePanel = game.Find("LosePanel");
        Assert.True(losePanel.ActiveSelf);
        // Kept to prove that retry really replaced the scene; resetting objects in place would
        // leave the same instance active.
        var oldScene = world.ActiveScene;
        UiFixtures.Click(world, game.ImageOf("RetryButton"));
        world.Step(70);
        Assert.NotSame(oldScene, world.ActiveScene);
        // Looked up again on purpose: losePanel still refers to the object of the scene that was
        // replaced.
        Assert.False(game.Find("LosePanel").ActiveSelf);
        Assert.True(game.Find("PauseButton").ActiveSelf);
        Assert.True(game.Find("RetryButton").GetComponent<Button>()!.Interactable);
        world.Quit();
    }

    [Fact]
    public void Restarting_from_the_pause_panel_gives_a_running_scene_with_the_panel_closed()
    {
        var game = Run();
        var world = game.World;
        UiFixtures.Click(world, game.ImageOf("PauseButton"));
        var oldScene = world.ActiveScene;
        UiFixtures.Click(world, game.ImageOf("RestartButton"));
        world.Step(70);
        Assert.NotSame(oldScene, world.ActiveScene);
        // The time scale and PausePanelOpen are read from the world and the game, not from the
        // scene's objects, so replacing the scene is not enough: a leftover zero scale would leave
        // the new scene frozen.
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(game.Assets.PausePanelOpen.Value);
        Assert.False(game.Find("PausePanel").ActiveSelf);
        // Opening the panel once more shows that the new scene's button is wired and that no stale
        // open state blocks it.
        UiFixtures.Click(world, game.ImageOf("PauseButton"));
        Assert.True(game.Find("PausePanel").ActiveSelf);
        world.Quit();
    }

    [Fact]
    public void Quit_on_the_pause_panel_asks_first_then_ends_the_run_with_the_settings_saved()
    {
        var game = Run();
        var world = game.World;
        UiFixtures.Click(world, game.ImageOf("PauseButton"));
        world.Step(20);
        UiFixtures.Click(world, game.ImageOf("SoundToggle"));
        var confirm = game.Find("QuitPanel");
        Assert.False(confirm.ActiveSelf);

        // The first press only asks; "Keep playing" and Escape both go back to the pause panel.
        UiFixtures.Click(world, game.ImageOf("QuitButton"));
        Assert.True(confirm.ActiveSelf);
        UiFixtures.Click(world, game.ImageOf("QuitCancelButton"));
        Assert.False(confirm.ActiveSelf);
        Assert.True(game.Find("PausePanel").ActiveSelf);
        UiFixtures.Click(world, game.ImageOf("QuitButton"));
        UiFixtures.Press(world, Key.Escape);
        Assert.False(confirm.ActiveSelf);
        Assert.False(world.QuitRequested);

        // The setting changed on the open panel was never saved by a close; quitting saves it.
        Assert.Equal(1, world.Store.GetInt("audioON", 1));
        UiFixtures.Click(world, game.ImageOf("QuitButton"));
        UiFixtures.Click(world, game.ImageOf("QuitConfirmButton"));
        // The confirm button raises a request, which the test then carries out by calling Quit, as
        // the host of the loop would.
        Assert.True(world.QuitRequested);
        world.Quit();
        // Reads through a newly opened store, so the value must have reached the folder and not
        // just the running world's memory.
        Assert.Equal(0, KeyValueStore.Open(_dataDir).GetInt("audioON", 1));
    }

    [Fact]
    public void Closing_the_window_with_the_pause_panel_open_keeps_its_settings()
    {
        var game = Run();
        var world = game.World;
        UiFixtures.Click(world, game.ImageOf("PauseButton"));
        world.Step(20);
        UiFixtures.Click(world, game.ImageOf("VibrationToggle"));

        // What the window's close button and Alt+F4 do: the run ends without a Quit press.
        world.Quit();
        Assert.Equal(0, KeyValueStore.Open(_dataDir).GetInt("vibrationON", 1));
    }
}
