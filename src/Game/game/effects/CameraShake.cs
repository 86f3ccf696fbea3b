using System.Numerics;
using Stockade.Engine;

/// <summary>Shakes its object's local position with a tween, for scene callback lists to call.</summary>
public class CameraShake : Behaviour
{
    /// <summary>When set, the shake only runs while it is true (a player's setting).</summary>
    public SharedBool? allowed;

    /// <summary>Seconds the shake lasts.</summary>
    public float shakeDuration;

    /// <summary>The ease; unset means the tween library's default.</summary>
    public Ease? shakeEase;

    /// <summary>Largest offset per axis.</summary>
    public Vector3 shakeStrenght;

    /// <summary>How many swings.</summary>
    public int vibrato;

    /// <summary>Up to how many degrees each swing turns away from straight back and forth.</summary>
    public float randomness;

    /// <summary>Ends any running tween of this transform at once, then starts a fresh shake.</summary>
    public void Shake()
    {
        if (allowed is { Value: false })
        {
            return;
        }

        World.Tweens.Complete(Transform, withCallbacks: false);

        // The shake draws its swings from the game's seeded sequence; put it back, so a shake (drawn or not, in a
        // window or headless) never changes what the game draws next.
        var saved = GameRandom.State;
        var t = Transform.TweenShakePosition(shakeDuration, shakeStrenght, vibrato, randomness, fadeOut: true);
        GameRandom.State = saved;
        if (shakeEase is { } ease)
        {
            t.SetEase(ease);
        }
    }
}
