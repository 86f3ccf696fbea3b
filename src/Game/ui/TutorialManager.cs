using Stockade.Engine;

namespace Quorvel.UI;

/// <summary>Shows a looping frame-by-frame tutorial picture with an optional line of text; frames advance on game time.</summary>
public class TutorialManager : Behaviour
{
    /// <summary>Tint of the picture and the text.</summary>
    public Color tutorialColor = Color.White;

    /// <summary>How fast frame time runs; 1 as authored.</summary>
    public SharedFloat speedMultiplier = null!;

    /// <summary>Whether the text panel shows with the picture.</summary>
    public SharedBool isToShowTutorialText = null!;

    /// <summary>The animation played.</summary>
    public TutorialType tutorialType = null!;

    /// <summary>The picture; the tutorial shows exactly while its object is active.</summary>
    public Image image = null!;

    /// <summary>The text; its parent object is the text panel.</summary>
    public Text tutorialTextUI = null!;

    private string tutorialDescription = string.Empty;
    private float tempTimeFrame;
    private Sprite? tempSprite;

    /// <summary>Seconds left on the current frame.</summary>
    public float TimeLeftOnFrame => tempTimeFrame;

    /// <summary>Starts from the first frame and shows the tutorial.</summary>
    public void Show()
    {
        tutorialType.Reset();
        tutorialType.GetSprite(out tempSprite, out tempTimeFrame, out tutorialDescription);
        image.Sprite = tempSprite;
        tutorialTextUI.Value = tutorialDescription;
        image.SetNativeSize();
        image.Color = tutorialColor;
        tutorialTextUI.Color = tutorialColor;
        image.GameObject.SetActive(true);
        TextPanel?.SetActive(isToShowTutorialText.Value);
    }

    /// <summary>Hides the picture and the text panel.</summary>
    public void Hide()
    {
        image.GameObject.SetActive(false);
        TextPanel?.SetActive(false);
    }

    private GameObject? TextPanel => tutorialTextUI.Transform.Parent?.GameObject;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!image.GameObject.ActiveSelf)
        {
            return;
        }

        tempTimeFrame -= Time.DeltaTime * speedMultiplier.Value;
        if (tempTimeFrame > 0f)
        {
            return;
        }

        // The overshoot is dropped: each frame lasts its own time from the step it appears.
        tutorialType.GetSprite(out tempSprite, out tempTimeFrame, out tutorialDescription);
        image.Sprite = tempSprite;
        tutorialTextUI.Value = tutorialDescription;
        image.Color = tutorialColor;
        tutorialTextUI.Color = tutorialColor;
        image.SetNativeSize();
        TextPanel?.SetActive(isToShowTutorialText.Value);
    }
}
