using System.Numerics;
using Stockade.Engine;

/// <summary>Bobs its object up and down (or down and up) around its start height along an easing curve.</summary>
public class PingPongMover : Behaviour
{
    /// <summary>Half-swings per second.</summary>
    public float speed = 1f;

    /// <summary>Height of the swing.</summary>
    public float magnitude = 0.5f;

    /// <summary>Swing below the start height instead of above.</summary>
    public bool isReverse;

    /// <summary>Pick the swing's side at random at creation.</summary>
    public bool randomReverse;

    /// <summary>Shapes the swing; none means a straight line.</summary>
    public IEasingCurve? easeCurve;

    private Vector3 startPos;
    private Vector3 lastPos;

    /// <summary>The triangle wave between 0 and 1 with period 2.</summary>
    public static float PingPong(float t)
    {
        if (!float.IsFinite(t))
        {
            return 0f;
        }

        var m = t - (2f * MathF.Floor(t / 2f));
        return m <= 1f ? m : 2f - m;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        startPos = lastPos = Transform.Position;
        if (randomReverse)
        {
            isReverse = GameRandom.Value > 0.5f;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var p = PingPong(Time.TimeSinceStart * speed);
        var a = easeCurve?.Evaluate(p) ?? p;
        lastPos.Y = startPos.Y + (isReverse ? -a * magnitude : a * magnitude);
        Transform.Position = lastPos;
    }
}
