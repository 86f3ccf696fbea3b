using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The player's and the resources' shared values.</summary>
public sealed partial class GameAssets
{
    /// <summary>Logs the player carries; trees' logs add to it, walls spend it. It outlives scenes.</summary>
    public SharedInt LogsCollected { get; } = new() { Name = "LogsCollected" };

    /// <summary>The player's running speed at full stick deflection, in metres per second.</summary>
    public SharedFloat PlayerSpeed { get; } = new() { Name = "PlayerSpeed", Value = 5f };

    /// <summary>The player really moved on the first level: the tutorial may go.</summary>
    public Signal HideTutorial { get; } = new() { Name = "HideTutorial" };
}

/// <summary>The game's look: palette and the icons drawn from the engine's sprite shapes.</summary>
public static class GameArt
{
    /// <summary>Wood of logs and walls.</summary>
    public static readonly Color Wood = Hex(0xA8723D);

    /// <summary>The light cut end of a log.</summary>
    public static readonly Color WoodEnd = Hex(0xD9A36A);

    /// <summary>Dark wood: bark, rings, handles.</summary>
    public static readonly Color DarkWood = Hex(0x6E4524);

    /// <summary>Tree crowns.</summary>
    public static readonly Color Crown = Hex(0x3E8E41);

    /// <summary>The darker crown tier.</summary>
    public static readonly Color CrownDark = Hex(0x2F7A3A);

    /// <summary>Tree trunks.</summary>
    public static readonly Color Trunk = Hex(0x7A4E2A);

    /// <summary>The player's tunic.</summary>
    public static readonly Color Tunic = Hex(0x2F6FDB);

    /// <summary>Skin.</summary>
    public static readonly Color Skin = Hex(0xF2C29B);

    /// <summary>The axe head.</summary>
    public static readonly Color Steel = Hex(0xC8CDD2);

    /// <summary>UI panels.</summary>
    public static readonly Color Panel = Hex(0xFFF7E6);

    /// <summary>UI text.</summary>
    public static readonly Color Ink = Hex(0x3A2A1A);

    /// <summary>A gain.</summary>
    public static readonly Color Gain = Hex(0x3DBE5A);

    /// <summary>A loss.</summary>
    public static readonly Color Loss = Hex(0xE5533D);

    /// <summary>The blob shadow under things that move.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Color Hex(int rgb, float alpha = 1f)
        => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>A primitive mesh child with a flat colour of its own.</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color, bool lit = true)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color, name) { Lit = lit };
        return go;
    }

    /// <summary>An empty child to turn a group of parts about (a joint).</summary>
    public static GameObject Pivot(Transform parent, string name, Vector3 localPosition)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A dark see-through disc on the ground under something that moves.</summary>
    public static GameObject BlobShadow(Transform parent, float diameter)
        => Part(parent, "Shadow", PrimitiveMesh.Cylinder, new Vector3(0f, 0.015f, 0f), new Vector3(diameter, 0.01f, diameter), Shadow, lit: false);

    /// <summary>A curve through evenly spaced keys over a length of time.</summary>
    public static AnimationCurve Keys(float length, params float[] values)
    {
        var curve = new AnimationCurve();
        for (var i = 0; i < values.Length; i++)
        {
            curve.AddKey(values.Length == 1 ? 0f : length * i / (values.Length - 1), values[i]);
        }

        return curve;
    }
}
