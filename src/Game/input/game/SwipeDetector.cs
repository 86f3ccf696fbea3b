using System.Numerics;
using Stockade.Engine;

/// <summary>
/// Follows every touch and reports swipes as unit directions; unless told to wait for the release it judges
/// on every movement, so one long drag can give several swipes.
/// </summary>
public class SwipeDetector : Behaviour
{
    private Vector2 fingerDownPos;
    private Vector2 fingerUpPos;

    /// <summary>True: judge only when the finger lifts; false: also judge on every movement.</summary>
    public bool detectSwipeAfterRelease;

    /// <summary>Pixels the stroke must exceed on its main axis.</summary>
    public float SWIPE_THRESHOLD = 20f;

    /// <summary>Raised with the swipe's unit direction.</summary>
    public Vector2Signal? onSwipe;

    /// <inheritdoc />
    protected override void Update()
    {
        // All fingers share one stroke, as the touches come in the order the platform lists them.
        var touches = World.Input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began)
            {
                fingerUpPos = touch.Position;
                fingerDownPos = touch.Position;
            }

            if (!detectSwipeAfterRelease && touch.Phase == TouchPhase.Moved)
            {
                fingerDownPos = touch.Position;
                DetectSwipe();
            }

            if (touch.Phase == TouchPhase.Ended)
            {
                fingerDownPos = touch.Position;
                DetectSwipe();
            }
        }
    }

    private void DetectSwipe()
    {
        var v = VerticalMoveValue();
        var h = HorizontalMoveValue();
        if (v > SWIPE_THRESHOLD && v > h)
        {
            var dy = fingerDownPos.Y - fingerUpPos.Y;
            if (dy > 0f)
            {
                OnSwipeUp();
            }
            else if (dy < 0f)
            {
                OnSwipeDown();
            }

            fingerUpPos = fingerDownPos;
        }
        else if (h > SWIPE_THRESHOLD && h > v)
        {
            var dx = fingerDownPos.X - fingerUpPos.X;
            if (dx > 0f)
            {
                OnSwipeRight();
            }
            else if (dx < 0f)
            {
                OnSwipeLeft();
            }

            fingerUpPos = fingerDownPos;
        }
    }

    private float VerticalMoveValue() => MathF.Abs(fingerDownPos.Y - fingerUpPos.Y);

    private float HorizontalMoveValue() => MathF.Abs(fingerDownPos.X - fingerUpPos.X);

    private void OnSwipeUp() => onSwipe?.Raise(new Vector2(0f, 1f));

    private void OnSwipeDown() => onSwipe?.Raise(new Vector2(0f, -1f));

    private void OnSwipeLeft() => onSwipe?.Raise(new Vector2(-1f, 0f));

    private void OnSwipeRight() => onSwipe?.Raise(new Vector2(1f, 0f));
}
