using Stockade.Engine;

namespace Quorvel.UI;

/// <summary>Owns the pause button and the pause panel's open state, and loads and saves the audio and vibration settings.</summary>
public class PauseMangerBehaviour : Behaviour
{
    /// <summary>Store key of the audio setting (1 on, 0 off).</summary>
    public const string AudioKey = "audioON";

    /// <summary>Store key of the vibration setting (1 on, 0 off).</summary>
    public const string VibrationKey = "vibrationON";

    /// <summary>Raised when the pause panel opens.</summary>
    public Signal onOpenPanel = null!;

    /// <summary>Raised when the pause panel closes.</summary>
    public Signal onClosePanel = null!;

    /// <summary>Whether the pause panel is open.</summary>
    public SharedBool isOpen = null!;

    /// <summary>The audio setting (true = sound on).</summary>
    public SharedBool AudioStatus = null!;

    /// <summary>The vibration setting (true = haptics on).</summary>
    public SharedBool VibrationStatus = null!;

    /// <summary>Whether the pause button hides when the end screen comes.</summary>
    public ConstantBool isToHideOnEndScreen = null!;

    /// <summary>The pause button's picture while the panel is closed.</summary>
    public Sprite? spritePauseUp;

    /// <summary>The pause button's picture while the panel is open.</summary>
    public Sprite? spritePauseDown;

    /// <summary>The pause button's image; its object is the pause button.</summary>
    public Image imageButtonPause = null!;

    /// <inheritdoc />
    protected override void Awake()
    {
        // A scene made while the old one was paused (a reload from the open panel) starts closed and running;
        // the open state lives in a shared value that outlives the scene, and so does the time scale.
        isOpen.Value = false;
        World.Time.TimeScale = 1f;

        var store = World.Store;
        AudioStatus.Value = store.GetInt(AudioKey, 1) == 1;
        VibrationStatus.Value = store.GetInt(VibrationKey, 1) == 1;
    }

    /// <summary>Opens the panel if closed, closes it if open.</summary>
    public void ClickedPauseButton()
    {
        isOpen.Value = !isOpen.Value;
        imageButtonPause.Sprite = GetPauseButtonSprite();
        if (isOpen.Value)
        {
            onOpenPanel.Raise();
        }
        else
        {
            onClosePanel.Raise();
        }
    }

    /// <summary>The pause button's sprite for the current open state.</summary>
    public Sprite? GetPauseButtonSprite() => isOpen.Value ? spritePauseDown : spritePauseUp;

    /// <summary>Hides the pause button when so configured (the end screen is up).</summary>
    public void HideOnEndScreen()
    {
        if (isToHideOnEndScreen.Value)
        {
            imageButtonPause.GameObject.SetActive(false);
        }
    }

    /// <summary>Writes both settings to the store, 1 for on and 0 for off.</summary>
    public void Save()
    {
        var store = World.Store;
        store.SetInt(AudioKey, AudioStatus.Value ? 1 : 0);
        store.SetInt(VibrationKey, VibrationStatus.Value ? 1 : 0);
    }
}
