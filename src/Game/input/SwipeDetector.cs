using System.Numerics;
using Stockade.Engine;

namespace Quorvel.Input;

/// <summary>
/// Judges one stroke of the primary pointer, from press to release, as a swipe up, down, left or right, and
/// announces it with one signal per direction and a record of the stroke.
/// </summary>
public class SwipeDetector : Behaviour
{
    private Vector2 _fingerDownPosition;
    private Vector2 _fingerUpPosition;
    private GameObject? _affectedObject;
    private bool _warnedMissingSignal;

    /// <summary>Raised on an up swipe.</summary>
    public Signal? swipeUp;

    /// <summary>Raised on a left swipe.</summary>
    public Signal? swipeLeft;

    /// <summary>Raised on a right swipe.</summary>
    public Signal? swipeRight;

    /// <summary>Raised on a down swipe.</summary>
    public Signal? swipeDown;

    /// <summary>Raised with the record of every swipe, after its direction's signal.</summary>
    public SwipeSignal? onSwipe;

    /// <summary>Pixels the stroke must exceed on at least one axis.</summary>
    public float minDistanceForSwipe = 20f;

    /// <inheritdoc />
    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerDown)
        {
            _fingerUpPosition = input.PointerPosition;
            _fingerDownPosition = input.PointerPosition;
            _affectedObject = GetHitObject();
        }

        if (input.PointerUp)
        {
            _fingerDownPosition = input.PointerPosition;
            DetectSwipe();
        }
    }

    private void DetectSwipe()
    {
        if (!SwipeDistanceCheckMet())
        {
            return;
        }

        SwipeDirection direction;
        if (IsVerticalSwipe())
        {
            if (_fingerDownPosition.Y - _fingerUpPosition.Y > 0f)
            {
                Raise(swipeUp, nameof(swipeUp));
                direction = SwipeDirection.Up;
            }
            else
            {
                Raise(swipeDown, nameof(swipeDown));
                direction = SwipeDirection.Down;
            }
        }
        else if (_fingerDownPosition.X - _fingerUpPosition.X > 0f)
        {
            Raise(swipeRight, nameof(swipeRight));
            direction = SwipeDirection.Right;
        }
        else
        {
            Raise(swipeLeft, nameof(swipeLeft));
            direction = SwipeDirection.Left;
        }

        SendSwipe(direction);
        _fingerUpPosition = _fingerDownPosition;
    }

    private void SendSwipe(SwipeDirection swipeDirection)
    {
        var data = new SwipeData(_fingerUpPosition, _fingerDownPosition, swipeDirection, _affectedObject);
        if (onSwipe is null)
        {
            WarnMissing(nameof(onSwipe));
        }
        else
        {
            onSwipe.Raise(data);
        }

        DevLog.Info(data.ToString());
    }

    private GameObject? GetHitObject()
    {
        var camera = Camera.MainOf(World);
        if (camera is null || !World.Physics.Raycast(camera, World.Input.PointerPosition, out var hit))
        {
            return null;
        }

        DevLog.Info("Swipe Object Hit" + hit.Transform);
        return hit.GameObject;
    }

    private bool SwipeDistanceCheckMet() => VerticalMovementDistance() > minDistanceForSwipe || HorizontalMovementDistance() > minDistanceForSwipe;

    // A tie counts as horizontal.
    private bool IsVerticalSwipe() => VerticalMovementDistance() > HorizontalMovementDistance();

    private float VerticalMovementDistance() => MathF.Abs(_fingerDownPosition.Y - _fingerUpPosition.Y);

    private float HorizontalMovementDistance() => MathF.Abs(_fingerDownPosition.X - _fingerUpPosition.X);

    private void Raise(Signal? signal, string slot)
    {
        if (signal is null)
        {
            WarnMissing(slot);
            return;
        }

        signal.Raise();
    }

    private void WarnMissing(string slot)
    {
        if (!_warnedMissingSignal)
        {
            _warnedMissingSignal = true;
            DevLog.Warning($"SwipeDetector '{Name}': '{slot}' is not connected; swipes go unannounced there.", this);
        }
    }
}
