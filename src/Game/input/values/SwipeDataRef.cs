namespace Stockade.Game.Input;

/// <summary>A swipe record that is either a constant or a shared one.</summary>
public class SwipeDataRef : SharedRef<SwipeData, SharedSwipeData>
{
    /// <summary>A reference to the default record.</summary>
    public SwipeDataRef()
    {
    }

    /// <summary>A reference to a constant.</summary>
    public SwipeDataRef(SwipeData constant)
        : base(constant)
    {
    }

    /// <summary>A reference to a shared record.</summary>
    public SwipeDataRef(SharedSwipeData shared)
        : base(shared)
    {
    }

    /// <summary>The constant or the shared record.</summary>
    public SwipeData Value => Read();
}
