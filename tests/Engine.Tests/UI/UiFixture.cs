using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.UI;

/// <summary>A 540×960 view with one overlay canvas (scale 0.5, so one view pixel is two canvas units) and mouse scripting.</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        World = TestWorld.Create();
        Canvas = World.CreateObject<RectTransform>("Canvas").AddComponent<Canvas>();
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public RectTransform CanvasRect => Canvas.RectTransform!;

    /// <summary>An element pinned at the canvas centre plus an offset, of a size, in canvas units.</summary>
    public RectTransform Element(string name, Vector2 offset, Vector2 size, Transform? parent = null)
    {
        var rt = (RectTransform)World.CreateObject<RectTransform>(name, parent ?? CanvasRect).Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    public Image Image(string name, Vector2 offset, Vector2 size, Transform? parent = null)
        => Element(name, offset, size, parent).GameObject.AddComponent<Image>();

    public Button Button(string name, Vector2 offset, Vector2 size, Transform? parent = null, List<string>? clicks = null)
    {
        var image = Image(name, offset, size, parent);
        var button = image.GameObject.AddComponent<Button>();
        if (clicks is not null)
        {
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        return button;
    }

    /// <summary>The view pixel of a point given in canvas units from the canvas centre.</summary>
    public static Vector2 Px(Vector2 canvasOffset) => new Vector2(270, 480) + canvasOffset * 0.5f;

    public void Mouse(Vector2 canvasOffset, bool held)
    {
        World.Input.Writer.SetMouse(Px(canvasOffset), held);
        World.Tick(1f / 60f);
    }

    public void Tap(Vector2 canvasOffset)
    {
        Mouse(canvasOffset, true);
        Mouse(canvasOffset, false);
    }
}
