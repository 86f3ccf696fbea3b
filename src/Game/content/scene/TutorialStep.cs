using System.Numerics;
using Quorvel.UI;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the first level's tutorial.</summary>
public static class TutorialStep
{
    /// <summary>The hand-drag frames and the line of text, under the props the flow manager shows on the first level only.</summary>
    public static TutorialManager Build(World world, GameAssets assets, FlowParts flow, PanelKit ui)
    {
        var canvasObject = world.CreateObject<RectTransform>("TutorialCanvas", flow.TutorialProps.Transform);
        canvasObject.AddComponent<Canvas>().SortOrder = 20;

        var hand = ui.Box("TutorialHand", canvasObject.Transform, PanelKit.Anchor(0.5f, 0f), new Vector2(0f, 300f), new Vector2(450f, 360f));
        var handImage = hand.AddComponent<Image>();
        handImage.RaycastTarget = false;
        hand.SetActive(false);

        // Under the top strip, where the camera keeps nothing it frames; it is gone before the start control takes the spot.
        var panel = ui.Box("TutorialTextPanel", canvasObject.Transform, PanelKit.Anchor(0.5f, 1f), new Vector2(0f, -215f), new Vector2(940f, 130f));
        ((RectTransform)panel.Transform).Pivot = new Vector2(0.5f, 1f);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = UiSprites.Pill;
        panelImage.Type = ImageType.Sliced;
        // A dark pill: the tutorial's tint (white) is applied to its text as well as to the picture.
        panelImage.Color = Palette.Ink.WithAlpha(0.82f);
        panelImage.RaycastTarget = false;
        var text = ui.Label("Text", panel.Transform, string.Empty, 44f, Color.White);
        panel.SetActive(false);

        var tutorial = canvasObject.AddComponent<TutorialManager>();
        tutorial.tutorialColor = Color.White;
        tutorial.speedMultiplier = assets.TutorialSpeed;
        tutorial.isToShowTutorialText = assets.ShowTutorialText;
        tutorial.tutorialType = assets.HandDragTutorial;
        tutorial.image = handImage;
        tutorial.tutorialTextUI = text;

        return tutorial;
    }
}
