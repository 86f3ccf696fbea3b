using System.Globalization;
using Stockade.Engine;

namespace Quorvel.UI;

/// <summary>Writes the level label (a prefix, a space and the level number) and clears it at a level's end when so configured.</summary>
public class UpdateLabelBehaviour : Behaviour
{
    /// <summary>Text before the number.</summary>
    public string prependLabel = "level";

    /// <summary>Where the text goes.</summary>
    public Text label = null!;

    /// <summary>Whether <see cref="HideLabel"/> clears the label.</summary>
    public ConstantBool isToHideAtLevelEnd = null!;

    /// <summary>The number of the level being played.</summary>
    public SharedInt? levelPlaying;

    /// <summary>Writes the label.</summary>
    public void ShowLabel()
    {
        if (levelPlaying is null)
        {
            DevLog.Error($"UpdateLabelBehaviour on '{GameObject.Name}': the level-playing shared variable must be connected on the level label object.", this);
            label.Value = "Error:nullRef";
            return;
        }

        label.Value = prependLabel + " " + levelPlaying.Value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Clears the label when so configured.</summary>
    public void HideLabel()
    {
        if (isToHideAtLevelEnd.Value)
        {
            label.Value = string.Empty;
        }
    }
}
