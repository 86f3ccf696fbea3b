using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>
/// Every colour the game draws with, by role. The first groups are the look page's palette; the rest are the few
/// shades it leaves open (clothes, eyes, dust, overlays), kept here so no model or panel carries a literal.
/// </summary>
public static class Palette
{
    // Ground and water.

    /// <summary>Grass.</summary>
    public static readonly Color Grass = Hex(0x6DAA45);

    /// <summary>Darker grass patches and blades.</summary>
    public static readonly Color GrassDark = Hex(0x5B9439);

    /// <summary>The sea.</summary>
    public static readonly Color Water = Hex(0x3FA7D6);

    /// <summary>The shallow rim where enemies wade; also their splash.</summary>
    public static readonly Color Shallows = Hex(0x7CCBE8);

    /// <summary>The sandy shore; also the secondary buttons.</summary>
    public static readonly Color Sand = Hex(0xE8D39A);

    // Wood and stone.

    /// <summary>Wood of logs and walls.</summary>
    public static readonly Color Wood = Hex(0xA8723D);

    /// <summary>The light cut end of a log, and the pointed tips.</summary>
    public static readonly Color WoodEnd = Hex(0xD9A36A);

    /// <summary>Dark wood: bands, posts, handles, the enemy's club.</summary>
    public static readonly Color DarkWood = Hex(0x6E4524);

    /// <summary>Tree crowns and bushes.</summary>
    public static readonly Color Crown = Hex(0x3E8E41);

    /// <summary>The darker crown tier.</summary>
    public static readonly Color CrownDark = Hex(0x2F7A3A);

    /// <summary>Tree trunks and stumps.</summary>
    public static readonly Color Trunk = Hex(0x7A4E2A);

    /// <summary>Stones and rubble.</summary>
    public static readonly Color Stone = Hex(0x9A9A9A);

    /// <summary>The darker stones.</summary>
    public static readonly Color StoneDark = Hex(0x7D7D7D);

    // The player.

    /// <summary>The player's tunic.</summary>
    public static readonly Color Tunic = Hex(0x2F6FDB);

    /// <summary>Skin.</summary>
    public static readonly Color Skin = Hex(0xF2C29B);

    /// <summary>The axe head.</summary>
    public static readonly Color Steel = Hex(0xC8CDD2);

    /// <summary>The player's trousers.</summary>
    public static readonly Color Trousers = Hex(0x4A3B2C);

    /// <summary>Boots and belt.</summary>
    public static readonly Color Boots = Hex(0x3A2A1A);

    /// <summary>The player's hair.</summary>
    public static readonly Color Hair = Hex(0x7A4A22);

    /// <summary>The player's eyes.</summary>
    public static readonly Color Eyes = Color.Black;

    // The enemies.

    /// <summary>An enemy's body.</summary>
    public static readonly Color EnemyBody = Hex(0xB23A48);

    /// <summary>An enemy's dark parts: belly, jaw, legs, fists.</summary>
    public static readonly Color EnemyDark = Hex(0x5A1F2B);

    /// <summary>Horns and spikes.</summary>
    public static readonly Color Bone = Hex(0xEFE3C2);

    /// <summary>An enemy's glowing eyes.</summary>
    public static readonly Color EnemyEye = Hex(0xFFD34D);

    // Interface.

    /// <summary>UI panels and cards.</summary>
    public static readonly Color Panel = Hex(0xFFF7E6);

    /// <summary>UI text.</summary>
    public static readonly Color Ink = Hex(0x3A2A1A);

    /// <summary>Accent buttons.</summary>
    public static readonly Color Accent = Hex(0xF29E38);

    /// <summary>Buttons that are not the main choice.</summary>
    public static readonly Color Secondary = Sand;

    /// <summary>The dim behind an open panel, and the wave bar's back.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.45f);

    /// <summary>The lighter dim of the end panels, which leave the island and the player in view.</summary>
    public static readonly Color LightDim = new(0f, 0f, 0f, 0.18f);

    /// <summary>The outline around light text on the world (the wave's label, the wall labels).</summary>
    public static readonly Color InkOutline = new(0.23f, 0.16f, 0.1f);

    /// <summary>The outline of the rising "+1".</summary>
    public static readonly Color GainOutline = Hex(0x1E3A12, 0.9f);

    /// <summary>The screen fader's black.</summary>
    public static readonly Color Night = new(0.05f, 0.05f, 0.08f, 1f);

    /// <summary>The level transition's dark wood brown.</summary>
    public static readonly Color Transition = Hex(0x1E140C);

    /// <summary>The thumb stick's ring.</summary>
    public static readonly Color StickRing = new(1f, 1f, 1f, 0.75f);

    /// <summary>The thumb stick's disc inside the ring.</summary>
    public static readonly Color StickDisc = new(0.1f, 0.12f, 0.2f, 0.3f);

    /// <summary>The thumb stick's knob.</summary>
    public static readonly Color StickKnob = new(1f, 1f, 1f, 0.92f);

    // Feedback.

    /// <summary>A gain.</summary>
    public static readonly Color Gain = Hex(0x3DBE5A);

    /// <summary>A loss and damage.</summary>
    public static readonly Color Loss = Hex(0xE5533D);

    /// <summary>The blob shadow under things that move.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    // Effects.

    /// <summary>White fading out: the end of most puffs.</summary>
    public static readonly Color FadedWhite = new(1f, 1f, 1f, 0f);

    /// <summary>The chips' fade toward dark wood.</summary>
    public static readonly Color FadedChip = new(0.7f, 0.5f, 0.35f, 0f);

    /// <summary>A blow's puff fading to grey.</summary>
    public static readonly Color FadedGrey = new(0.6f, 0.6f, 0.6f, 0f);

    /// <summary>The dust of building.</summary>
    public static readonly Color BuildDust = new(0.93f, 0.86f, 0.7f, 0.8f);

    /// <summary>The puff of a lost fight.</summary>
    public static readonly Color LosePuff = new(0.8f, 0.8f, 0.82f, 0.85f);

    // Development tools.

    /// <summary>The frame-time readout's outline.</summary>
    public static readonly Color DevOutline = new(0f, 0f, 0f, 0.8f);

    /// <summary>Trigger volumes in the debug overlay.</summary>
    public static readonly Color DevVolume = new(1f, 0.85f, 0.2f, 0.18f);

    /// <summary>A tree's drop circle in the debug overlay.</summary>
    public static readonly Color DevDrop = new(0.2f, 0.6f, 1f, 0.3f);

    /// <summary>An enemy's next corner in the debug overlay.</summary>
    public static readonly Color DevCorner = new(1f, 1f, 1f, 0.8f);

    /// <summary>An enemy's destination in the debug overlay.</summary>
    public static readonly Color DevGoal = new(0.9f, 0.2f, 0.2f, 0.8f);

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Color Hex(int rgb, float alpha = 1f)
        => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
