/*
 * Builds the menus over the game and wires them to the shared events in the assets. Controls
 * mostly raise events or call a manager, and the Listen handlers do the visible work, so a panel
 * opens the same way whoever raised its event. GameplayStart resets the end panels, pause button
 * and label for a new level; LevelWin and LevelFail take the pause button and label away and start
 * the delayed end panel. The next level is swapped in while the transition covers the screen.
 * PanelKit makes the pieces, and the scene's other builders use it as well.
 */
using System.Numerics;
using Quorvel.LevelManager;
using Quorvel.Managers;
using Quorvel.UI;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The menus a player meets: pause button and panel with the settings, win and lose panels, the level label, the tutorial, sound and haptics.</summary>
public static partial class MainScene
{
    /// <summary>
    /// FromHex can return null, so each colour names a fallback instead of failing while the class
    /// loads.
    /// </summary>
    internal static readonly Color PanelColor = Color.FromHex("#FFF7E6") ?? Color.White;
    internal static readonly Color InkColor = Color.FromHex("#3A2A1A") ?? Color.Black;
    internal static readonly Color AccentColor = Color.FromHex("#F29E38") ?? Color.Yellow;
    internal static readonly Color SecondaryColor = Color.FromHex("#E8D39A") ?? Color.White;
    internal static readonly Color DimColor = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// A border of 32 on each side of a 96 pixel picture leaves 32 in the middle to stretch, so the
    /// corners keep their shape on a 150 by 150 button and a 640 by 160 one alike.
    /// </summary>
    private static readonly Sprite ButtonSprite = Sprite.FromFile("Button", "ui/button.png", 96, 96, new Vector4(32f));
    private static readonly Sprite ButtonPressedSprite = Sprite.FromFile("ButtonPressed", "ui/button_pressed.png", 96, 96, new Vector4(32f));
    private static readonly Sprite PauseSprite = Sprite.FromFile("Pause", "ui/pause.png", 96, 96);
    private static readonly Sprite PlaySprite = Sprite.FromFile("Play", "ui/play.png", 96, 96);
    private static readonly Sprite SoundOnSprite = Sprite.FromFile("SoundOn", "ui/sound_on.png", 96, 96);
    private static readonly Sprite SoundOffSprite = Sprite.FromFile("SoundOff", "ui/sound_off.png", 96, 96);
    private static readonly Sprite VibrationOnSprite = Sprite.FromFile("VibrationOn", "ui/vibration_on.png", 96, 96);
    private static readonly Sprite VibrationOffSprite = Sprite.FromFile("VibrationOff", "ui/vibration_off.png", 96, 96);
    private static readonly Sprite ReloadSprite = Sprite.FromFile("Reload", "ui/reload.png", 96, 96);
    private static readonly Sprite CardSprite = Sprite.RoundedRect("Card", 128, 128, 48f);
    private static readonly Sprite PillSprite = Sprite.RoundedRect("Pill", 96, 96, 40f);

    static partial void BuildPanels(MainSceneContext context)
    {
        var world = context.World;
        var assets = context.Assets;
        // Loaded before BuildSoundAndHaptics runs, because that method copies sounds such as Build
        // and Chop into component fields straight away.
        assets.Sounds.Load(world.Audio);

        var canvasObject = world.CreateObject<RectTransform>("Panels");
        var canvas = canvasObject.AddComponent<Canvas>();
        // Above the transition's canvas at 90 and the tutorial's at 20, and below the development
        // tools at 500.
        canvas.SortOrder = 100;
        var root = canvasObject.Transform;

        BuildSoundAndHaptics(world, assets);
        var ui = new PanelKit(world, assets);

        // Pause button (top-right of the HUD) and the pause manager with the settings.
        var pauseButton = ui.Button("PauseButton", context.Hud.Transform, null, AccentColor, Anchor(1f, 1f), new Vector2(-40f, -40f), new Vector2(150f, 150f), null);
        var pauseImage = pauseButton.GetComponent<Image>()!;
        // The kit has put its sliced button face on this image; the pause picture takes its place
        // and is drawn whole instead of stretched.
        pauseImage.Sprite = PauseSprite;
        pauseImage.Type = ImageType.Simple;
        // The kit also gave the button a pressed face. With no transition, a press does not swap
        // that face in over the pause picture.
        pauseButton.Transition = ButtonTransition.None;

        var pm = canvasObject.AddComponent<PauseMangerBehaviour>();
        // The manager gets the same two events that the handlers further down listen to. Those
        // handlers show the panel and set the pause state, so changing an event here means
        // changing its listener too.
        pm.onOpenPanel = assets.PausePanelOpened;
        pm.onClosePanel = assets.PausePanelClosed;
        pm.isOpen = assets.PausePanelOpen;
        pm.AudioStatus = assets.AudioStatus;
        pm.VibrationStatus = assets.VibrationStatus;
        pm.isToHideOnEndScreen = new ConstantBool(true);
        pm.spritePauseUp = PauseSprite;
        pm.spritePauseDown = PlaySprite;
        pm.imageButtonPause = pauseImage;
        pauseButton.OnClick.AddListener(pm.ClickedPauseButton);
        var pause = canvasObject.AddComponent<PauseBehaviour>();

        // Pause panel.
        var pausePanel = ui.Panel("PausePanel", root, new Vector2(820f, 1080f), "Paused", null, out var pauseCard);
        // The four controls are centred at 200, 30, -140 and -330 on the card. With heights of
        // 150, 150, 150 and 160 that leaves gaps of 20, 20 and 35, so a taller control needs the
        // others moved.
        var soundToggle = ui.Toggle("SoundToggle", pauseCard, "Sound", 200f, assets.AudioStatus, SoundOnSprite, SoundOffSprite);
        var vibrationToggle = ui.Toggle("VibrationToggle", pauseCard, "Vibration", 30f, assets.VibrationStatus, VibrationOnSprite, VibrationOffSprite);
        var restart = ui.Button("RestartButton", pauseCard, "Restart level", SecondaryColor, Anchor(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(640f, 150f), ReloadSprite);
        var resume = ui.Button("ResumeButton", pauseCard, "Resume", AccentColor, Anchor(0.5f, 0.5f), new Vector2(0f, -330f), new Vector2(640f, 160f), null);
        // Added after the kit's own listeners, so the setting has already flipped when the pattern
        // is raised, and the vibration component meets the new value.
        vibrationToggle.button!.OnClick.AddListener(() => assets.Vibrate.Raise((int)HapticPattern.Selection));
        resume.OnClick.AddListener(pm.ClickedPauseButton);
        var reload = pausePanel.AddComponent<UIPauseMenuReload>();
        reload.reload = assets.PauseReload;

        // Restarting from the pause panel closes it first, so the retry's fade runs on flowing time.
        restart.OnClick.AddListener(pm.ClickedPauseButton);
        restart.OnClick.AddListener(reload.Reload);
        // The retry hangs on the event, not on the button, so anything that raises PauseReload
        // restarts the level.
        Listen(canvasObject, assets.PauseReload, context.GameManager.LevelRetry);
        Listen(canvasObject, assets.PausePanelOpened, () =>
        {
            pausePanel.SetActive(true);
            pause.SetPauseState(true);
        });
        Listen(canvasObject, assets.PausePanelClosed, () =>
        {
            pausePanel.SetActive(false);
            pause.SetPauseState(false);
            // Saving on the close event covers every control that closes the panel through it, and
            // takes in both toggles at once.
            pm.Save();
        });
        var pauseKeys = pausePanel.AddComponent<PanelNavigator>();
        // Listed from top to bottom as they stand on the card, so the navigator's order matches
        // what the player sees.
        pauseKeys.buttons.AddRange([soundToggle.button!, vibrationToggle.button!, restart, resume]);
        pauseKeys.onBack.AddListener(pm.ClickedPauseButton);

        // End panels, each after its delay.
        var end = canvasObject.AddComponent<EndPanelBehaviour>();
        end.delayToShowWinPanel = new FloatRef(assets.Tuning.WinPanelDelay);
        end.delayToShowLosePanel = new FloatRef(assets.Tuning.LosePanelDelay);
        // LevelWin and LevelFail do not show a panel themselves. They call this component, and the
        // panels open when these two events arrive at the handlers below.
        end.OnActivateWinScreen = assets.WinScreenShown;
        end.OnActivateLoseScreen = assets.LoseScreenShown;
        var winPanel = ui.Panel("WinPanel", root, new Vector2(820f, 560f), "Level complete!", "The stockade held.", out var winCard);
        var next = ui.Button("NextLevelButton", winCard, "Next level", AccentColor, Anchor(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(640f, 160f), null);
        var losePanel = ui.Panel("LosePanel", root, new Vector2(820f, 560f), "The stockade fell", "Gather logs and try again.", out var loseCard);
        var retry = ui.Button("RetryButton", loseCard, "Retry", AccentColor, Anchor(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(640f, 160f), ReloadSprite);
        // One button in the list is enough for the keys to reach it; the pause panel's navigator
        // differs in having a back action as well.
        winPanel.AddComponent<PanelNavigator>().buttons.Add(next);
        losePanel.AddComponent<PanelNavigator>().buttons.Add(retry);

        var transition = BuildTransition(world, assets);
        // Inactive objects are searched too. The result may still be null, which is why the
        // covered handler calls it with a null check.
        var driver = world.FindObjectOfType<LevelManagerDebugger>(includeInactive: true);
        next.OnClick.AddListener(() =>
        {
            // Hidden at once, so a second press cannot ask for two levels.
            winPanel.SetActive(false);
            transition.StartFadeIn(assets.TransitionCovered);
        });
        // The next button starts the fade, this event marks the screen as covered and asks for the
        // level, and LevelLoaded opens the view again. Asking for the level earlier would let the
        // player see the swap.
        Listen(canvasObject, assets.TransitionCovered, () => driver?.NextLevelRaise());
        Listen(canvasObject, assets.LevelLoaded, () => transition.StartFadeOut(null));
        retry.OnClick.AddListener(() =>
        {
            // Locked against a second press while the retry is under way. The panel stays up
            // meanwhile; GameplayStart hides it and unlocks the button.
            retry.Interactable = false;
            context.GameManager.LevelRetry();
        });
        Listen(canvasObject, assets.WinScreenShown, () => winPanel.SetActive(true));
        Listen(canvasObject, assets.LoseScreenShown, () => losePanel.SetActive(true));

        // Level label (top centre of the HUD).
        var labelObject = ui.Box("LevelLabel", context.Hud.Transform, Anchor(0.5f, 1f), new Vector2(0f, -52f), new Vector2(360f, 116f));
        var pill = labelObject.AddComponent<Image>();
        pill.Sprite = PillSprite;
        pill.Type = ImageType.Sliced;
        pill.Color = PanelColor.WithAlpha(0.92f);
        pill.RaycastTarget = false;
        var labelText = ui.Label("Text", labelObject.Transform, "level 1", 60f, InkColor);
        var label = labelObject.AddComponent<UpdateLabelBehaviour>();
        label.label = labelText;
        // The label reads the day number, which counts from 1, and not the level index, which
        // counts from 0.
        label.levelPlaying = assets.LevelsPlayed;
        label.isToHideAtLevelEnd = new ConstantBool(false);

        // The first level's tutorial, under the props the flow manager shows on level 1 only.
        var tutorial = BuildTutorial(context, ui);

        // Hide is also called on a win and on a loss, so a tutorial still showing cannot stay over
        // an end panel.
        Listen(canvasObject, assets.ShowTutorial, tutorial.Show);
        Listen(canvasObject, assets.HideTutorial, tutorial.Hide);
        Listen(canvasObject, assets.StartGame, tutorial.Hide);

        Listen(canvasObject, assets.GameplayStart, () =>
        {
            // Every level start, the next level in this scene included: the pause button is back and the
            // tutorial props show on the first level only.
            pauseImage.GameObject.SetActive(true);
            // The count starts at 1: the level skip, for one, stores index + 1, so index 0 gives 1
            // and shows the props, while index 1 gives 2 and hides them.
            context.TutorialProps.SetActive(assets.LevelsPlayed.Value == 1);
            winPanel.SetActive(false);
            losePanel.SetActive(false);
            // Undoes the lock set by the retry press; without this the button would stay dead at
            // the next loss.
            retry.Interactable = true;
            label.ShowLabel();
        });
        Listen(canvasObject, assets.LevelWin, () =>
        {
            // Only the panel waits for its delay. The pause button, label and tutorial go at once,
            // and the sound and haptic are raised in the same call.
            end.ShowWinPanel();
            pm.HideOnEndScreen();
            label.HideLabel();
            tutorial.Hide();
            assets.PlaySound.Raise(assets.Sounds.Win);
            assets.Vibrate.Raise((int)HapticPattern.Success);
        });
        Listen(canvasObject, assets.LevelFail, () =>
        {
            end.ShowLosePanel();
            pm.HideOnEndScreen();
            label.HideLabel();
            tutorial.Hide();
            assets.PlaySound.Raise(assets.Sounds.Lose);
            assets.Vibrate.Raise((int)HapticPattern.Failure);
        });
        Listen(canvasObject, assets.StartGame, () => assets.PlaySound.Raise(assets.Sounds.WaveStart));

        var keys = canvasObject.AddComponent<MenuKeys>();
        keys.pauseManager = pm;
        // The two lookups cannot come back null, because both end panels were given their
        // navigator above; this must stay below those lines.
        keys.panels.AddRange([pauseKeys, winPanel.GetComponent<PanelNavigator>()!, losePanel.GetComponent<PanelNavigator>()!]);
    }

    private static void BuildSoundAndHaptics(World world, GameAssets assets)
    {
        var soundObject = world.CreateObject("SoundAndHaptics");
        var source = soundObject.AddComponent<AudioSource>();
        var audio = soundObject.AddComponent<AudioBehaviour>();
        audio.audioStatus = assets.AudioStatus;
        audio.audioSource = source;
        var vibration = soundObject.AddComponent<VibrationBehaviour>();
        vibration.vibrationStatus = assets.VibrationStatus;

        var sounds = soundObject.AddComponent<SoundSetSignalListener>();
        sounds.signal = assets.PlaySound;
        sounds.response.AddListener(audio.PlaySound);
        // The event carries a plain int, so raisers cast their HapticPattern to int and it is cast
        // back here. Changing the enum's numbers is harmless only while both sides share the enum.
        Listen(soundObject, assets.Vibrate, pattern => vibration.Custom((HapticPattern)pattern));

        var events = soundObject.AddComponent<GameEventSounds>();
        events.playSound = assets.PlaySound;
        events.vibrate = assets.Vibrate;
        // Keyed by id: "wall" has to match the id that comes with the game event, or its build
        // sound is not found.
        events.soundsById["wall"] = assets.Sounds.Build;
        events.pickUpSound = assets.Sounds.LogPickUp;
        events.pickUpHaptic = HapticPattern.LightImpact;
        events.wallFixedSound = assets.Sounds.WallFixed;
        events.wallFixedHaptic = HapticPattern.MediumImpact;

        // The level's own walls sound their blows and their fall (the level template wires them); this one hears the trees.
        var trees = soundObject.AddComponent<LevelSounds>();
        trees.chopSound = assets.Sounds.Chop;
        // Given the shared reference and not the level itself, so the component can follow the
        // level as it changes.
        trees.currentLevel = assets.CurrentLevelObject;
        trees.isGameStarted = assets.IsGameStarted;
        trees.playSound = assets.PlaySound;
        trees.vibrate = assets.Vibrate;
        // No haptic for blows or falls here, so chopping is heard but not felt.
        trees.hitHaptic = HapticPattern.None;
        trees.brokenHaptic = HapticPattern.None;
    }

    private static FadeManagerBehaviour BuildTransition(World world, GameAssets assets)
    {
        // Under the panels: a pause taken while the iris opens freezes it, and the pause panel must show over it.
        var canvasObject = world.CreateObject<RectTransform>("TransitionCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 90;
        var imageObject = world.CreateObject<RectTransform>("TransitionImage", canvasObject.Transform);
        ((RectTransform)imageObject.Transform).SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var image = imageObject.AddComponent<Image>();
        image.Color = Color.FromHex("#1E140C") ?? Color.Black;
        image.RaycastTarget = false;

        var fade = canvasObject.AddComponent<FadeManagerBehaviour>();
        // A material of its own, unlit, so the fade's progress touches nothing else drawn with
        // that shader.
        fade.fadeMaterial = new Material(Color.White, "LevelTransition") { Lit = false, Shader = BuiltinShaders.ProgressFade };
        // Progress goes from 0 to 1 in 1.2 seconds, slow at both ends; halfway, at 0.6 seconds, it
        // stands at 0.5.
        fade.transition = AnimationCurve.EaseInOut(0f, 0f, 1.2f, 1f);
        fade.timeScale = new ConstantFloat(1f);
        fade.startFaded = assets.TransitionStartsCovered;
        return fade;
    }

    private static TutorialManager BuildTutorial(MainSceneContext context, PanelKit ui)
    {
        var world = context.World;
        // Parented to the tutorial props, so when GameplayStart turns those off after the first
        // level, the hand and text go with them even if ShowTutorial is raised.
        var canvasObject = world.CreateObject<RectTransform>("TutorialCanvas", context.TutorialProps.Transform);
        canvasObject.AddComponent<Canvas>().SortOrder = 20;

        var hand = ui.Box("TutorialHand", canvasObject.Transform, Anchor(0.5f, 0f), new Vector2(0f, 300f), new Vector2(450f, 360f));
        var handImage = hand.AddComponent<Image>();
        handImage.RaycastTarget = false;
        hand.SetActive(false);

        // Measured from the bottom centre, the hand covers 300 to 660 and this panel 700 to 830,
        // so the text stays clear above the hand.
        var panel = ui.Box("TutorialTextPanel", canvasObject.Transform, Anchor(0.5f, 0f), new Vector2(0f, 700f), new Vector2(940f, 130f));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = PillSprite;
        panelImage.Type = ImageType.Sliced;
        // A dark pill: the tutorial's tint (white) is applied to its text as well as to the picture.
        panelImage.Color = InkColor.WithAlpha(0.82f);
        panelImage.RaycastTarget = false;
        var text = ui.Label("Text", panel.Transform, string.Empty, 44f, Color.White);
        // Hand and text panel both start inactive. The manager sits on the canvas object above
        // them, so hiding them does not switch it off.
        panel.SetActive(false);

        var tutorial = canvasObject.AddComponent<TutorialManager>();
        tutorial.tutorialColor = Color.White;
        tutorial.speedMultiplier = context.Assets.TutorialSpeed;
        tutorial.isToShowTutorialText = context.Assets.ShowTutorialText;
        tutorial.tutorialType = context.Assets.HandDragTutorial;
        tutorial.image = handImage;
        tutorial.tutorialTextUI = text;

        return tutorial;
    }

    /// <summary>
    /// Both corners are the same point, so a box does not stretch with its parent and its size is
    /// its real size.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Anchor(float x, float y) => (new Vector2(x, y), new Vector2(x, y));

    /// <summary>Makes the menus' pieces in one look: cards, labels, buttons with their press feedback, focus outline and click.</summary>
    private sealed class PanelKit(World world, GameAssets assets)
    {
        public GameObject Box(string name, Transform parent, (Vector2 Min, Vector2 Max) anchor, Vector2 position, Vector2 size)
        {
            var go = world.CreateObject<RectTransform>(name, parent);
            var rt = (RectTransform)go.Transform;
            // The pivot equals the anchor, so a position is the gap between matching edges. The
            // pause button, anchored at (1, 1) with offset (-40, -40) and size 150, lies 40 to 190
            // units in from the right and from the top.
            var pivot = new Vector2(anchor.Min.X, anchor.Min.Y);
            rt.SetLayout(anchor.Min, anchor.Max, pivot, size);
            rt.AnchoredPosition = position;
            return go;
        }

        /// <summary>
        /// The text fills its parent (anchors 0 to 1, no extra size), so a caller sets its area by
        /// sizing the box around it.
        /// </summary>
        public Text Label(string name, Transform parent, string value, float size, Color color)
        {
            var go = world.CreateObject<RectTransform>(name, parent);
            ((RectTransform)go.Transform).SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
            var text = go.AddComponent<Text>();
            text.Value = value;
            text.FontSize = size;
            text.Color = color;
            text.Alignment = TextAnchor.MiddleCenter;
            return text;
        }

        /// <summary>
        /// Returns the full-screen panel, which is what gets shown and hidden, and passes out the
        /// card, which is what controls are parented to. The panel comes back inactive.
        /// </summary>
        public GameObject Panel(string name, Transform parent, Vector2 cardSize, string title, string? subtitle, out Transform card)
        {
            var panel = world.CreateObject<RectTransform>(name, parent);
            ((RectTransform)panel.Transform).SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);

            // The dim takes every press, so nothing behind an open panel can be pressed.
            var dim = panel.AddComponent<Image>();
            dim.Color = DimColor;

            var cardObject = Box("Card", panel.Transform, Anchor(0.5f, 0.5f), Vector2.Zero, cardSize);
            var cardImage = cardObject.AddComponent<Image>();
            cardImage.Sprite = CardSprite;
            cardImage.Type = ImageType.Sliced;
            cardImage.Color = PanelColor;
            card = cardObject.Transform;

            // The title runs from 40 to 170 below the card's top, and the subtitle starts at 170
            // and ends at 260. Both leave 40 free on each side, so an 820 wide card gives 740 for
            // text.
            var titleBox = Box("Title", card, Anchor(0.5f, 1f), new Vector2(0f, -40f), new Vector2(cardSize.X - 80f, 130f));
            ((RectTransform)titleBox.Transform).Pivot = new Vector2(0.5f, 1f);
            Label("Text", titleBox.Transform, title, 84f, InkColor);
            if (subtitle is not null)
            {
                var sub = Box("Subtitle", card, Anchor(0.5f, 1f), new Vector2(0f, -170f), new Vector2(cardSize.X - 80f, 90f));
                ((RectTransform)sub.Transform).Pivot = new Vector2(0.5f, 1f);
                Label("Text", sub.Transform, subtitle, 48f, InkColor.WithAlpha(0.8f));
            }

            var appear = panel.AddComponent<PanelAppear>();
            appear.card = (RectTransform)card;
            appear.dim = dim;
            // Switched off last, once the parts are in place. Controls added by the caller
            // afterwards therefore join an inactive panel.
            panel.SetActive(false);
            return panel;
        }

        /// <summary>
        /// Icon and label are both optional. Without a label there is no press displacement, since
        /// that component moves the text.
        /// </summary>
        public Button Button(string name, Transform parent, string? label, Color color, (Vector2 Min, Vector2 Max) anchor, Vector2 position, Vector2 size, Sprite? icon)
        {
            var go = Box(name, parent, anchor, position, size);
            ((RectTransform)go.Transform).Pivot = anchor.Min;
            ((RectTransform)go.Transform).AnchoredPosition = position;
            var image = go.AddComponent<Image>();
            image.Sprite = ButtonSprite;
            image.Type = ImageType.Sliced;
            image.Color = color;
            var button = go.AddComponent<Button>();
            button.SpriteState = new SpriteState(null, ButtonPressedSprite, null, null);
            var focus = go.AddComponent<Outline>();
            // Starts off, so a new button has no outline until it is enabled.
            focus.Enabled = false;

            if (icon is not null)
            {
                // A square 40 less than the button's height: a 150 high button gets a 110 icon
                // covering 40 to 150 across. It is made before the label so that it is the first
                // child, which Toggle relies on.
                var iconBox = Box("Icon", go.Transform, Anchor(0f, 0.5f), new Vector2(40f, 0f), new Vector2(size.Y - 40f, size.Y - 40f));
                ((RectTransform)iconBox.Transform).Pivot = new Vector2(0f, 0.5f);
                ((RectTransform)iconBox.Transform).AnchoredPosition = new Vector2(40f, 0f);
                var iconImage = iconBox.AddComponent<Image>();
                iconImage.Sprite = icon;
                iconImage.Color = InkColor;
                iconImage.RaycastTarget = false;
            }

            if (label is not null)
            {
                // With an icon, the label loses height + 20 on the left: on a 640 by 150 button
                // that is 170, so it is 470 wide, moved right by 85, and covers 170 to 640.
                var text = Label("Label", go.Transform, label, 58f, InkColor);
                if (icon is not null)
                {
                    // Centred in the room the icon leaves.
                    ((RectTransform)text.Transform).SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-(size.Y + 20f), 0f));
                    ((RectTransform)text.Transform).AnchoredPosition = new Vector2((size.Y + 20f) * 0.5f, 0f);
                }

                var press = go.AddComponent<ButtonPressedDisplacement>();
                press.textRect = (RectTransform)text.Transform;
                button.OnPointerDown.AddListener(press.Down);
                button.OnPointerUp.AddListener(press.Up);
            }

            button.OnClick.AddListener(() => assets.PlaySound.Raise(assets.Sounds.Click));
            return button;
        }

        public ToggleButtonBehaviour Toggle(string name, Transform card, string label, float y, SharedBool setting, Sprite on, Sprite off)
        {
            // The icon must be given even though the setting may be off, because it creates the
            // child image that the toggle then redraws.
            var button = Button(name, card, label, SecondaryColor, Anchor(0.5f, 0.5f), new Vector2(0f, y), new Vector2(640f, 150f), on);
            var toggle = button.GameObject.AddComponent<ToggleButtonBehaviour>();
            toggle.onSprite = on;
            toggle.offSprite = off;
            toggle.pressedSprite = ButtonPressedSprite;
            toggle.toggleVariable = setting;
            // Child 0 is the icon only because Button builds it before the label; swapping those
            // two steps would fetch the label's object instead.
            toggle.image = button.Transform.GetChild(0).GameObject.GetComponent<Image>();
            toggle.button = button;

            // Flip first, then click: switching sound off is silent, switching it on answers with the click.
            button.OnClick.RemoveAllListeners();
            // The kit's click listener has just been cleared. Left in place, it would sound before
            // the flip and the click would be raised twice.
            button.OnClick.AddListener(toggle.Toggle);
            button.OnClick.AddListener(() => assets.PlaySound.Raise(assets.Sounds.Click));
            // Listening to the setting redraws the picture when something other than this button
            // changes it.
            var follow = button.GameObject.AddComponent<SharedBoolListener>();
            follow.value = setting;
            follow.response.AddListener(_ => toggle.UpdateSprite());
            var words = button.GameObject.AddComponent<SettingLabel>();
            // The panel is already inactive when its toggles are built, so a search limited to
            // active objects could miss the label.
            words.text = button.GetComponentInChildren<Text>(includeInactive: true);
            words.setting = setting;
            words.settingName = label;
            return toggle;
        }
    }
}
