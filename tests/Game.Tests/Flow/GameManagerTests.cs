/*
 * Checks the level flow run by GameManager: start, tutorial, win, fail and retry, along with the
 * error for missing references. Build creates the manager from a template wired to an Assets set
 * of fresh signals and variables, and the tests call its methods or raise signals and watch those
 * assets. Retry also involves a FadeManager and a registered scene, since it fades first and
 * reloads afterwards. PlayerController.OnPlayerDies is static, so it is cleared after each test.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// One instance can be passed to several managers, as the reload test does, so listeners on
    /// these signals keep hearing the manager that replaces the first.
    /// </summary>
    private sealed class Assets
    {
        public readonly Signal GameplayStart = new();
        public readonly Signal Win = new();
        public readonly Signal Fail = new();
        public readonly Signal Retry = new();
        public readonly Signal StartGame = new();
        public readonly Signal Tutorial = new();
        public readonly SharedBool Started = new();
        public readonly SharedInt Level = new();
    }

    /// <summary>
    /// With retry false the retry signal is left null. The unwire action can clear any other field.
    /// </summary>
    private static GameManager Build(World world, Assets a, bool retry = true, Action<GameManager>? unwire = null)
    {
        var tutorial = world.CreateObject("tutorial");
        // Built from a template so the fields are wired before awake, as a scene builder does.
        var template = new Template("GameManager", root =>
        {
            var gm = root.AddComponent<GameManager>();
            gm.OnGameplayStart = a.GameplayStart;
            gm.OnLevelWin = a.Win;
            gm.OnLevelFail = a.Fail;
            gm.OnLevelRetry = retry ? a.Retry : null;
            gm.OnStartGame = a.StartGame;
            gm.ShowTutorialEvent = a.Tutorial;
            gm.IsGameStarted = a.Started;
            gm.currentLevel = a.Level;
            gm.tutorialObjectsContainer = tutorial;
            // Runs last in the template, so it overrides the wiring above while still coming
            // before awake.
            unwire?.Invoke(gm);
        });
        return world.Instantiate(template).GetComponent<GameManager>()!;
    }

    /// <summary>
    /// Removes listeners left by managers whose world is dropped without being destroyed; otherwise
    /// a later test could count or call them.
    /// </summary>
    public void Dispose() => PlayerController.OnPlayerDies.Clear();

    /// <summary>
    /// Level 0 and level 2 sit on either side of the only level that raises the tutorial signal and
    /// keeps the container active.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(2, 0, false)]
    public void Tutorial_shows_on_level_one_only(int level, int raises, bool shown)
    {
        var world = TestWorld.Create();
        var a = new Assets();
        a.Level.Value = level;
        var count = 0;
        a.Tutorial.Register(() => count++);
        var gm = Build(world, a);
        world.Step(3);
        Assert.Equal(raises, count);
        Assert.Equal(shown, gm.tutorialObjectsContainer!.ActiveSelf);
    }

    /// <summary>
    /// Each row clears one required field. The string must match the field's name exactly because
    /// the test looks for it in the error text.
    /// </summary>
    public static TheoryData<string, Action<GameManager>> Unwired => new()
    {
        { "OnStartGame", gm => gm.OnStartGame = null! },
        { "ShowTutorialEvent", gm => gm.ShowTutorialEvent = null! },
        { "IsGameStarted", gm => gm.IsGameStarted = null! },
        { "currentLevel", gm => gm.currentLevel = null! },
    };

    [Theory]
    [MemberData(nameof(Unwired))]
    public void A_scene_that_forgets_a_required_reference_gets_one_error_naming_it_and_the_manager_is_skipped(string field, Action<GameManager> unwire)
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var a = new Assets();
        a.Level.Value = 1;
        var gm = Build(world, a, unwire: unwire);

        world.Step(3);
        // Raised after the manager was skipped: neither signal may reach it, and the count of zero
        // below confirms it is not registered for gameplay start.
        a.GameplayStart.Raise();
        PlayerController.OnPlayerDies.Raise();
        // Wiring that still calls the skipped manager finds nothing to trip over.
        gm.StartGame();
        gm.GameplayStart();
        gm.OnLevelLoaded();

        // Read after the direct calls too, so those must not log a second error. The "(Clone)" in
        // the expected text is part of the instantiated object's name.
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains($"GameManager on 'GameManager(Clone)': required reference '{field}' not set", error);
        Assert.Equal(0, a.GameplayStart.Count);
    }

    [Fact]
    public void Start_game_raises_the_signal_before_the_game_counts_as_started()
    {
        var world = TestWorld.Create();
        var a = new Assets();
        var gm = Build(world, a);
        var seen = new List<bool>();
        // Stores the flag as a listener sees it during the raise. It is still false there and true
        // once StartGame has returned.
        a.StartGame.Register(() => seen.Add(a.Started.Value));
        gm.StartGame();
        Assert.Equal(new[] { false }, seen);
        Assert.True(a.Started.Value);

        gm.OnLevelLoaded();
        Assert.False(a.Started.Value);
    }

    [Fact]
    public void Level_loaded_without_a_gameplay_signal_changes_nothing_and_wins_are_not_remembered()
    {
        var world = TestWorld.Create();
        var a = new Assets();
        var gm = Build(world, a);
        // Cleared after creation, so the manager itself is not skipped; OnLevelLoaded alone gives
        // up and leaves the flag true, where it would otherwise reset it.
        gm.OnGameplayStart = null;
        a.Started.Value = true;
        gm.OnLevelLoaded();
        Assert.True(a.Started.Value);

        var wins = 0;
        a.Win.Register(() => wins++);
        // Calling twice raises twice, so a caller that must report a win once has to guard that
        // itself.
        gm.LevelWin();
        gm.LevelWin();
        Assert.Equal(2, wins);
    }

    [Fact]
    public void Multi_touch_is_switched_off_at_creation()
    {
        var world = TestWorld.Create();
        Assert.True(world.Input.MultiTouchEnabled);
        // No frame is stepped before the check, so the switch happens while the manager is being
        // created.
        Build(world, new Assets());
        Assert.False(world.Input.MultiTouchEnabled);
    }

    [Fact]
    public void Retry_without_its_signal_does_nothing()
    {
        var world = TestWorld.Create();
        world.RegisterScene("Level", _ => { });
        world.LoadSceneNow("Level");
        var fader = FadeManagerTests.MakeFader(world, alpha: 1f);
        var gm = Build(world, new Assets(), retry: false);
        gm.LevelRetry();
        // Three seconds is well past the one-second retry fade. Alpha still at 1 and a living
        // manager show that neither the fade nor the reload began.
        world.Step(30, 0.1f);
        Assert.Equal(1f, fader.fadeImage.Color.A);
        Assert.False(gm.IsDestroyed);
    }

    [Fact]
    public void Retry_fades_toward_transparent_for_a_second_then_reloads_by_name_and_a_death_reaches_only_the_new_manager_once()
    {
        var world = TestWorld.Create();
        var a = new Assets();
        var built = new List<GameManager>();
        // The builder runs again on a reload and appends another manager, so built.Count tells how
        // many times the scene has been loaded.
        world.RegisterScene("Level", _ =>
        {
            FadeManagerTests.MakeFader(world, alpha: 1f);
            built.Add(Build(world, a));
        });
        world.LoadSceneNow("Level");
        world.Step(1);
        var retries = 0;
        a.Retry.Register(() => retries++);
        var fails = 0;
        a.Fail.Register(() => fails++);

        // Kept before the retry because the reload builds another fader, and the checks below are
        // about the one that was fading.
        var fader = FadeManager.Instance!;
        built[0].LevelRetry();
        world.Step(9, 0.1f);
        Assert.Single(built);
        Assert.Equal(0, retries);
        Assert.InRange(fader.fadeImage.Color.A, 0.05f, 0.95f);

        // The reload is asked for in the frame the fade completes and happens at the start of the next.
        for (var i = 0; i < 3 && retries == 0; i++)
        {
            world.Step(1, 0.1f);
        }

        Assert.Equal(1, retries);
        Assert.Equal(0f, fader.fadeImage.Color.A, 3);
        Assert.Single(built);
        world.Step(1);
        Assert.Equal(2, built.Count);
        Assert.True(built[0].IsDestroyed);

        // The old and new managers share the same Fail signal. One fail and one listener show that
        // the destroyed manager has let go of the static death signal.
        PlayerController.OnPlayerDies.Raise();
        Assert.Equal(1, fails);
        Assert.Equal(1, PlayerController.OnPlayerDies.Count);
    }
}
