using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>A menu button as it was made: the button, its background image, its icon and its label when it has them.</summary>
public sealed record ButtonParts(Button Button, Image Image, Image? Icon, Text? Label)
{
    /// <summary>The button's object.</summary>
    public GameObject GameObject => Button.GameObject;
}
