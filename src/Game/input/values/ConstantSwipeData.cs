using Stockade.Engine;

namespace Stockade.Game.Input;

/// <summary>A fixed swipe record set when the asset is made.</summary>
public class ConstantSwipeData : DataAsset
{
    /// <summary>The fixed value.</summary>
    public SwipeData Value { get; init; }
}
