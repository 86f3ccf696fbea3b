using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Grows a part of the object from nothing to its built scale on its first frame, so it pops in instead of appearing.</summary>
public sealed class PopInOnStart : Behaviour
{
    /// <summary>The part that grows; its scale when the object starts is the size it grows to.</summary>
    public Transform? target;

    /// <summary>Seconds the growth takes.</summary>
    public float duration = 0.3f;

    /// <inheritdoc />
    protected override void Start()
    {
        if (target is null)
        {
            return;
        }

        var size = target.LocalScale;
        target.LocalScale = Vector3.Zero;
        target.TweenScale(size, duration).SetEase(Ease.OutBack).SetLink(target.GameObject);
    }
}
