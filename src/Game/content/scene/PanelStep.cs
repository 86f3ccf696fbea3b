using System.Globalization;
using System.Numerics;
using Quorvel.Managers;
using Quorvel.UI;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the menus a player meets: pause button and panel with the settings, win and lose panels, the level label, the tutorial, sound and haptics.</summary>
public static class PanelStep
{
    /// <summary>The menus over the HUD, the pause button and level label in the HUD's top strip, the tutorial under the flow's props.</summary>
    public static PanelParts Build(World world, GameAssets assets, Canvas hud, FlowParts flow)
    {
        assets.Sounds.Load(world.Audio);

        var canvasObject = world.CreateObject<RectTransform>("Panels");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var root = canvasObject.Transform;

        var sound = SoundStep.Build(world, assets);
        var ui = new PanelKit(world, assets);

        // Pause button (top-right of the HUD) and the pause manager with the settings.
        var pauseButton = ui.Button("PauseButton", hud.Transform, null, Palette.Accent, PanelKit.Anchor(1f, 1f), new Vector2(-40f, -40f), new Vector2(150f, 150f), null);
        var pauseImage = pauseButton.Image;
        pauseImage.Sprite = UiSprites.Pause;
        pauseImage.Type = ImageType.Simple;
        pauseButton.Button.Transition = ButtonTransition.None;

        var pm = canvasObject.AddComponent<PauseMangerBehaviour>();
        pm.onOpenPanel = assets.PausePanelOpened;
        pm.onClosePanel = assets.PausePanelClosed;
        pm.isOpen = assets.PausePanelOpen;
        pm.AudioStatus = assets.AudioStatus;
        pm.VibrationStatus = assets.VibrationStatus;
        pm.isToHideOnEndScreen = new ConstantBool(true);
        pm.spritePauseUp = UiSprites.Pause;
        pm.spritePauseDown = UiSprites.Play;
        pm.imageButtonPause = pauseImage;
        pauseButton.Button.OnClick.AddListener(pm.ClickedPauseButton);
        var pause = canvasObject.AddComponent<PauseBehaviour>();

        // Pause panel.
        var pausePanel = ui.Panel("PausePanel", root, new Vector2(820f, 1260f), "Paused", null, out var pauseCard);
        var soundToggle = ui.Toggle("SoundToggle", pauseCard, "Sound", 200f, assets.AudioStatus, UiSprites.SoundOn, UiSprites.SoundOff);
        var vibrationToggle = ui.Toggle("VibrationToggle", pauseCard, "Vibration", 30f, assets.VibrationStatus, UiSprites.VibrationOn, UiSprites.VibrationOff);
        var restart = ui.Button("RestartButton", pauseCard, "Restart level", Palette.Secondary, PanelKit.Anchor(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(640f, 150f), UiSprites.Reload).Button;
        var resume = ui.Button("ResumeButton", pauseCard, "Resume", Palette.Accent, PanelKit.Anchor(0.5f, 0.5f), new Vector2(0f, -320f), new Vector2(640f, 160f), null).Button;
        var quit = ui.Button("QuitButton", pauseCard, "Quit", Palette.Secondary, PanelKit.Anchor(0.5f, 0.5f), new Vector2(0f, -500f), new Vector2(640f, 130f), null).Button;

        // Quitting asks first; the settings are saved however the game ends (this button, Alt+F4, the window's close).
        var confirmPanel = ui.Panel("QuitPanel", root, new Vector2(820f, 640f), "Quit the game?", "Your progress is kept.", out var confirmCard);
        var quitNow = ui.Button("QuitConfirmButton", confirmCard, "Quit", Palette.Accent, PanelKit.Anchor(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(640f, 150f), null).Button;
        var stay = ui.Button("QuitCancelButton", confirmCard, "Keep playing", Palette.Secondary, PanelKit.Anchor(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(640f, 130f), null).Button;
        confirmPanel.SetActive(false);
        quit.OnClick.AddListener(() => confirmPanel.SetActive(true));
        stay.OnClick.AddListener(() => confirmPanel.SetActive(false));
        quitNow.OnClick.AddListener(world.RequestQuit);
        canvasObject.AddComponent<OnQuitCallbacks>().onQuit.AddListener(pm.Save);
        vibrationToggle.button!.OnClick.AddListener(() => assets.Vibrate.Raise((int)HapticPattern.Selection));
        resume.OnClick.AddListener(pm.ClickedPauseButton);
        var reload = pausePanel.AddComponent<UIPauseMenuReload>();
        reload.reload = assets.PauseReload;

        // Restarting from the pause panel closes it first, so the retry's fade runs on flowing time.
        restart.OnClick.AddListener(pm.ClickedPauseButton);
        restart.OnClick.AddListener(reload.Reload);
        SceneWiring.Listen(canvasObject, assets.PauseReload, flow.GameManager.LevelRetry);
        SceneWiring.Listen(canvasObject, assets.PausePanelOpened, () =>
        {
            pausePanel.SetActive(true);
            pause.SetPauseState(true);
        });
        SceneWiring.Listen(canvasObject, assets.PausePanelClosed, () =>
        {
            pausePanel.SetActive(false);
            confirmPanel.SetActive(false);
            pause.SetPauseState(false);
            pm.Save();
        });
        var pauseKeys = Navigator(pausePanel);
        pauseKeys.buttons.AddRange([soundToggle.button!, vibrationToggle.button!, restart, resume, quit]);
        var confirmKeys = Navigator(confirmPanel);
        confirmKeys.buttons.AddRange([stay, quitNow]);
        confirmKeys.onBack.AddListener(() => confirmPanel.SetActive(false));
        pauseKeys.onBack.AddListener(pm.ClickedPauseButton);

        // End panels, each after its delay.
        var end = canvasObject.AddComponent<EndPanelBehaviour>();
        end.delayToShowWinPanel = new FloatRef(assets.Tuning.WinPanelDelay);
        end.delayToShowLosePanel = new FloatRef(assets.Tuning.LosePanelDelay);
        end.OnActivateWinScreen = assets.WinScreenShown;
        end.OnActivateLoseScreen = assets.LoseScreenShown;
        // The end panels sit low over a light dim: the player's cheer or fall stays in view above them.
        var tally = canvasObject.AddComponent<DayTally>();
        tally.currentLevel = assets.CurrentLevelObject;
        var winPanel = ui.Panel("WinPanel", root, new Vector2(820f, 720f), "Level complete!", null, out var winCard, low: true);
        var logs = ui.Figure("Logs", winCard, 170f, "Logs gathered");
        var rebuilt = ui.Figure("Rebuilt", winCard, 170f + PanelKit.FigureHeight, "Walls rebuilt");
        var mended = ui.Figure("Mended", winCard, 170f + 2 * PanelKit.FigureHeight, "Mended in the wave");
        var held = ui.Figure("Held", winCard, 170f + 3 * PanelKit.FigureHeight, "Time held");
        var next = ui.Button("NextLevelButton", winCard, "Next level", Palette.Accent, PanelKit.Anchor(0.5f, 0f), new Vector2(0f, 40f), new Vector2(640f, 160f), null).Button;
        var losePanel = ui.Panel("LosePanel", root, new Vector2(820f, 600f), "The stockade fell", null, out var loseCard, low: true);
        var what = ui.Line("What", loseCard, 165f, 80f, string.Empty, 50f);
        ui.Line("Hint", loseCard, 245f, 80f, "Gather logs and try again.", 46f).Color = Palette.Ink.WithAlpha(0.8f);
        var retry = ui.Button("RetryButton", loseCard, "Retry", Palette.Accent, PanelKit.Anchor(0.5f, 0f), new Vector2(0f, 40f), new Vector2(680f, 190f), UiSprites.Reload).Button;
        var winKeys = Navigator(winPanel);
        winKeys.buttons.Add(next);
        var loseKeys = Navigator(losePanel);
        loseKeys.buttons.Add(retry);

        var transition = TransitionStep.Build(world, assets);
        next.OnClick.AddListener(() =>
        {
            // Hidden at once, so a second press cannot ask for two levels.
            winPanel.SetActive(false);
            transition.StartFadeIn(assets.TransitionCovered);
        });
        SceneWiring.Listen(canvasObject, assets.TransitionCovered, () => flow.LevelDriver.NextLevelRaise());
        SceneWiring.Listen(canvasObject, assets.LevelLoaded, () => transition.StartFadeOut(null));
        retry.OnClick.AddListener(() =>
        {
            retry.Interactable = false;
            flow.GameManager.LevelRetry();
        });
        SceneWiring.Listen(canvasObject, assets.WinScreenShown, () =>
        {
            logs.Value = tally.LogsGathered.ToString(CultureInfo.InvariantCulture);
            rebuilt.Value = tally.WallsRebuilt.ToString(CultureInfo.InvariantCulture);
            mended.Value = tally.WallsMended.ToString(CultureInfo.InvariantCulture);
            held.Value = DayTally.Clock(tally.SecondsHeld);
            winPanel.SetActive(true);
        });
        SceneWiring.Listen(canvasObject, assets.LoseScreenShown, () =>
        {
            what.Value = LoseSummary(tally);
            losePanel.SetActive(true);
        });

        // Level label (top centre of the HUD).
        var labelObject = ui.Box("LevelLabel", hud.Transform, PanelKit.Anchor(0.5f, 1f), new Vector2(0f, -52f), new Vector2(360f, 116f));
        var pill = labelObject.AddComponent<Image>();
        pill.Sprite = UiSprites.Pill;
        pill.Type = ImageType.Sliced;
        pill.Color = Palette.Panel.WithAlpha(0.92f);
        pill.RaycastTarget = false;
        var labelText = ui.Label("Text", labelObject.Transform, "level 1", 60f, Palette.Ink);
        var label = labelObject.AddComponent<UpdateLabelBehaviour>();
        label.label = labelText;
        label.levelPlaying = assets.LevelsPlayed;
        label.isToHideAtLevelEnd = new ConstantBool(false);

        // The first level's tutorial, under the props the flow manager shows on level 1 only.
        var tutorial = TutorialStep.Build(world, assets, flow, ui);

        SceneWiring.Listen(canvasObject, assets.ShowTutorial, tutorial.Show);
        SceneWiring.Listen(canvasObject, assets.HideTutorial, tutorial.Hide);
        SceneWiring.Listen(canvasObject, assets.StartGame, tutorial.Hide);

        SceneWiring.Listen(canvasObject, assets.GameplayStart, tally.BeginDay);
        SceneWiring.Listen(canvasObject, assets.StartGame, tally.StartWave);
        SceneWiring.Listen(canvasObject, assets.GameplayStart, () =>
        {
            // Every level start, the next level in this scene included: the pause button is back and the
            // tutorial props show on the first level only.
            pauseImage.GameObject.SetActive(true);
            flow.TutorialProps.SetActive(assets.LevelsPlayed.Value == 1);
            winPanel.SetActive(false);
            losePanel.SetActive(false);
            retry.Interactable = true;
            label.ShowLabel();
        });
        // The end of a level, won or lost: the panel after its delay, the HUD's pause and label away, a sound and a pulse.
        void EndOfLevel(Action showPanel, SoundSet sound, HapticPattern haptic)
        {
            tally.EndDay();
            showPanel();
            pm.HideOnEndScreen();
            label.HideLabel();
            tutorial.Hide();
            assets.PlaySound.Raise(sound);
            assets.Vibrate.Raise((int)haptic);
        }

        SceneWiring.Listen(canvasObject, assets.LevelWin, () => EndOfLevel(end.ShowWinPanel, assets.Sounds.Win, HapticPattern.Success));
        SceneWiring.Listen(canvasObject, assets.LevelFail, () => EndOfLevel(end.ShowLosePanel, assets.Sounds.Lose, HapticPattern.Failure));
        SceneWiring.Listen(canvasObject, assets.StartGame, () => assets.PlaySound.Raise(assets.Sounds.WaveStart));

        var keys = canvasObject.AddComponent<MenuKeys>();
        keys.pauseManager = pm;
        keys.panels.AddRange([pauseKeys, confirmKeys, winKeys, loseKeys]);
        return new PanelParts(pm, pausePanel, winPanel, losePanel, label, tutorial, transition, sound, tally);
    }

    /// <summary>What the lose panel says happened: how long the shelter held, and how many walls it lost.</summary>
    public static string LoseSummary(DayTally tally)
    {
        var clock = DayTally.Clock(tally.SecondsHeld);
        return tally.WallsDown switch
        {
            0 => $"You fell {clock} into the wave.",
            1 => $"You fell {clock} into the wave; 1 wall gave way.",
            var n => $"You fell {clock} into the wave; {n} walls gave way.",
        };
    }

    // Keys and the pad step through a panel's buttons, the focused one outlined in ink.
    private static PanelNavigator Navigator(GameObject panel)
    {
        var navigator = panel.AddComponent<PanelNavigator>();
        navigator.focusColor = Palette.InkOutline;
        return navigator;
    }
}
