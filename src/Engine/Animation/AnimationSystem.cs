namespace Stockade.Engine;

/// <summary>Steps every enabled animator once per frame in the update phase, after routines and delayed calls.</summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly StepList<Animator> _animators = new();

    /// <summary>Its place in the frame: see <see cref="FrameOrder"/>.</summary>
    public override int Order => FrameOrder.Animation;

    /// <summary>How many animators are registered.</summary>
    public int AnimatorCount => _animators.Count;

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        _animators.BeginWalk();
        try
        {
            for (var i = 0; i < _animators.SlotCount; i++)
            {
                var a = _animators.LiveAt(i);
                if (a is null)
                {
                    continue;
                }

                try
                {
                    a.Step(dt);
                }
                catch (Exception e) when (World.CatchExceptions)
                {
                    Log.Exception(e, a);
                }
            }
        }
        finally
        {
            _animators.EndWalk();
        }
    }
}
