using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Tests.Ui;

/// <summary>Small scenes for the menu components: an overlay canvas and objects under it.</summary>
internal static class UiFixtures
{
    public static GameObject Canvas(World world, string name = "canvas")
    {
        var go = world.CreateObject<RectTransform>(name);
        go.AddComponent<Canvas>();
        return go;
    }

    public static GameObject Element(World world, string name, Transform parent, Vector2? size = null)
    {
        var go = world.CreateObject<RectTransform>(name, parent);
        ((RectTransform)go.Transform).SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size ?? new Vector2(100f, 100f));
        return go;
    }

    /// <summary>Builds objects as a scene builder does: every field is wired before any awake runs.</summary>
    public static GameObject Build(World world, Action<GameObject> build, string name = "rig")
        => world.Instantiate(new Template(name, build));

    /// <summary>An overlay canvas child of <paramref name="root"/> with one element under it, for pieces that must draw.</summary>
    public static GameObject ElementUnderCanvas(World world, Transform root, string name)
    {
        var canvas = world.CreateObject<RectTransform>("canvas", root);
        canvas.AddComponent<Canvas>();
        return Element(world, name, canvas.Transform);
    }

    /// <summary>A press and release of the mouse over a UI element, through the input model, one frame each.</summary>
    public static void Click(World world, Graphic target)
    {
        var rt = target.RectTransform!;
        var centre = rt.TransformPoint(new Vector3(rt.Rect.Center, 0f));
        var at = new Vector2(centre.X, centre.Y);
        world.Input.Writer.SetMouse(at, true);
        world.Tick(1f / 60f);
        world.Input.Writer.SetMouse(at, false);
        world.Tick(1f / 60f);
    }

    /// <summary>Holds a gamepad button for one frame and lets it go the next.</summary>
    public static void Press(World world, GamepadButton button)
    {
        world.Input.Writer.SetGamepadConnected(true);
        world.Input.Writer.SetGamepadButton(button, true);
        world.Tick(1f / 60f);
        world.Input.Writer.SetGamepadButton(button, false);
        world.Tick(1f / 60f);
    }

    /// <summary>Holds a key for one frame and lets it go the next.</summary>
    public static void Press(World world, Key key)
    {
        world.Input.Writer.SetKey(key, true);
        world.Tick(1f / 60f);
        world.Input.Writer.SetKey(key, false);
        world.Tick(1f / 60f);
    }
}
