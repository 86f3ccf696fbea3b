using Stockade.Engine;

namespace Stockade.Game.Effects;

/// <summary>Steps the one-frame trails after every component's update and late update, so they see the frame's final poses.</summary>
public sealed class FollowLastFramePoseSystem : WorldSystem
{
    private readonly List<FollowLastFramePose> _followers = new();
    private readonly List<FollowLastFramePose> _walk = new();

    /// <summary>After the other systems of each phase (tweens and animation move things too).</summary>
    public override int Order => FrameOrder.AfterEngine;

    internal void Add(FollowLastFramePose follower)
    {
        if (!_followers.Contains(follower))
        {
            _followers.Add(follower);
        }
    }

    internal void Remove(FollowLastFramePose follower) => _followers.Remove(follower);

    /// <inheritdoc />
    protected override void Update()
    {
        Snapshot();
        for (var i = 0; i < _walk.Count; i++)
        {
            if (_walk[i].IsActiveAndEnabled)
            {
                _walk[i].ApplyPose();
            }
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        Snapshot();
        for (var i = 0; i < _walk.Count; i++)
        {
            if (_walk[i].IsActiveAndEnabled)
            {
                _walk[i].RecordPose();
            }
        }
    }

    // A follower destroying itself changes the list while it is walked.
    private void Snapshot()
    {
        _walk.Clear();
        _walk.AddRange(_followers);
    }
}
