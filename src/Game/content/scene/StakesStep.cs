using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the breach warning: a red edge round the HUD and a pointer toward a wall under attack out of view.</summary>
public static class StakesStep
{
    private const float EdgeWidth = 36f;

    /// <summary>The warning on the HUD, reading the level each level hands over as it is built.</summary>
    public static BreachWarning Build(World world, GameAssets assets, Canvas hud)
    {
        var edgeObject = world.CreateObject<RectTransform>("BreachEdge", hud.Transform);
        ((RectTransform)edgeObject.Transform).SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero);
        var warning = hud.GameObject.AddComponent<BreachWarning>();
        warning.color = Palette.Loss.WithAlpha(0.75f);
        foreach (var (min, max, size) in new (Vector2, Vector2, Vector2)[]
        {
            (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, EdgeWidth)),
            (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, EdgeWidth)),
            (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(EdgeWidth, 0f)),
            (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(EdgeWidth, 0f)),
        })
        {
            var piece = world.CreateObject<RectTransform>("Edge", edgeObject.Transform);
            // Each bar hugs its side: pivoted on it, as wide as the side is long.
            ((RectTransform)piece.Transform).SetLayout(min, max, min, size);
            var image = piece.AddComponent<Image>();
            image.Sprite = Sprite.Rectangle("BreachEdge", 8, 8);
            image.RaycastTarget = false;
            piece.SetActive(false);
            warning.edge.Add(image);
        }

        var pointerObject = world.CreateObject<RectTransform>("BreachPointer", hud.Transform);
        var pointer = (RectTransform)pointerObject.Transform;
        pointer.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(120f, 120f));
        var arrow = pointerObject.AddComponent<Image>();
        arrow.Sprite = UiSprites.Play;
        arrow.Color = Palette.Loss;
        arrow.RaycastTarget = false;
        pointerObject.SetActive(false);

        warning.shelterObject = assets.CurrentShelter;
        warning.waveObject = assets.CurrentWave;
        warning.isGameStarted = assets.IsGameStarted;
        warning.pointer = pointer;
        warning.canvasRect = (RectTransform)hud.Transform;
        warning.vibrate = assets.Vibrate;
        warning.playSound = assets.PlaySound;
        warning.breachSound = assets.Sounds.WallBroken;
        SceneWiring.Listen(hud.GameObject, assets.WallFell, warning.Breach);
        return warning;
    }
}
