using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The menus' pictures: the 9-slice button and its pressed state, the icons, and the rounded card and pill.</summary>
public static class UiSprites
{
    /// <summary>A button, 9-sliced.</summary>
    public static readonly Sprite Button = Sprite.FromFile("Button", "ui/button.png", 96, 96, new Vector4(32f));

    /// <summary>A button held down.</summary>
    public static readonly Sprite ButtonPressed = Sprite.FromFile("ButtonPressed", "ui/button_pressed.png", 96, 96, new Vector4(32f));

    /// <summary>The pause button's icon.</summary>
    public static readonly Sprite Pause = Sprite.FromFile("Pause", "ui/pause.png", 96, 96);

    /// <summary>The pause button's icon while paused.</summary>
    public static readonly Sprite Play = Sprite.FromFile("Play", "ui/play.png", 96, 96);

    /// <summary>Sound on.</summary>
    public static readonly Sprite SoundOn = Sprite.FromFile("SoundOn", "ui/sound_on.png", 96, 96);

    /// <summary>Sound off.</summary>
    public static readonly Sprite SoundOff = Sprite.FromFile("SoundOff", "ui/sound_off.png", 96, 96);

    /// <summary>Vibration on.</summary>
    public static readonly Sprite VibrationOn = Sprite.FromFile("VibrationOn", "ui/vibration_on.png", 96, 96);

    /// <summary>Vibration off.</summary>
    public static readonly Sprite VibrationOff = Sprite.FromFile("VibrationOff", "ui/vibration_off.png", 96, 96);

    /// <summary>Restart and retry.</summary>
    public static readonly Sprite Reload = Sprite.FromFile("Reload", "ui/reload.png", 96, 96);

    /// <summary>A panel's card, 9-sliced.</summary>
    public static readonly Sprite Card = Sprite.RoundedRect("Card", 128, 128, 48f);

    /// <summary>A pill behind a label, 9-sliced.</summary>
    public static readonly Sprite Pill = Sprite.RoundedRect("Pill", 96, 96, 40f);
}
