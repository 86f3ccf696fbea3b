using System.Numerics;
using Stockade.Engine;

namespace Quorvel.UI;

/// <summary>Moves a button's label down while the button is held, as press feedback.</summary>
public class ButtonPressedDisplacement : Behaviour
{
    /// <summary>Rightward shift of the label while pressed.</summary>
    public int offsetX;

    /// <summary>Downward shift of the label while pressed.</summary>
    public int offsetY = 4;

    /// <summary>The label to move.</summary>
    public RectTransform textRect = null!;

    private Vector3 pos;
    private Button? button;

    /// <inheritdoc />
    protected override void Start()
    {
        button = GetComponent<Button>();
        pos = textRect.LocalPosition;
    }

    /// <summary>The button went down: shift the label if the button takes presses.</summary>
    public void Down()
    {
        if (button is { Interactable: true })
        {
            textRect.LocalPosition = new Vector3(pos.X + offsetX, pos.Y - offsetY, pos.Z);
        }
    }

    /// <summary>The button came up: put the label back if the button takes presses.</summary>
    public void Up()
    {
        if (button is { Interactable: true })
        {
            textRect.LocalPosition = pos;
        }
    }
}
