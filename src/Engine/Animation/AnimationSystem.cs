namespace Stockade.Engine;

/// <summary>Steps every enabled animator once per frame in the update phase, after routines and delayed calls.</summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _stepping;
    private int _holes;

    /// <summary>After tweens (which run at the default order), so a clip has the last word on what it animates.</summary>
    public override int Order => 100;

    /// <summary>How many animators are registered.</summary>
    public int AnimatorCount => _animators.Count - _holes;

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0)
        {
            return;
        }

        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        var i = animator.SystemIndex;
        if (i < 0 || i >= _animators.Count || _animators[i] != animator)
        {
            return;
        }

        animator.SystemIndex = -1;
        if (_stepping)
        {
            // The loop is walking the list: leave a hole and close it afterwards.
            _animators[i] = null;
            _holes++;
            return;
        }

        var last = _animators.Count - 1;
        if (i != last)
        {
            var moved = _animators[last];
            _animators[i] = moved;
            if (moved is not null)
            {
                moved.SystemIndex = i;
            }
        }

        _animators.RemoveAt(last);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        _stepping = true;
        try
        {
            for (var i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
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
            _stepping = false;
            Compact();
        }
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a is null)
            {
                continue;
            }

            a.SystemIndex = w;
            _animators[w++] = a;
        }

        _animators.RemoveRange(w, _animators.Count - w);
        _holes = 0;
    }
}
