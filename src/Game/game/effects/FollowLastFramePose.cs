using System.Numerics;
using Stockade.Engine;

/// <summary>
/// Shows, during each frame, the target's pose as it was at the end of the previous frame (turned by this
/// object's own start rotation): a one-frame trail. It runs after every ordinary component in each phase.
/// </summary>
public class FollowLastFramePose : Behaviour
{
    /// <summary>The object trailed.</summary>
    public Transform? target;

    private Quaternion rotationOffset = Quaternion.Identity;
    private Vector3 lastFramePos;
    private Quaternion lastFrameRot = Quaternion.Identity;
    private bool _following;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!target.IsAlive())
        {
            Enabled = false;
            return;
        }

        rotationOffset = Transform.LocalRotation;
        Transform.SetParent(null, true);

        // Until a pose is recorded the target's pose at start stands in, rather than the world origin.
        lastFramePos = target.Position;
        lastFrameRot = target.Rotation;
        _following = true;
        World.GetSystem<FollowLastFramePoseSystem>().Add(this);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_following && target.IsAlive())
        {
            World.GetSystem<FollowLastFramePoseSystem>().Add(this);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => World.FindSystem<FollowLastFramePoseSystem>()?.Remove(this);

    internal void ApplyPose() => Transform.SetPositionAndRotation(lastFramePos, lastFrameRot * rotationOffset);

    internal void RecordPose()
    {
        if (!target.IsAlive())
        {
            Destroy(GameObject);
            return;
        }

        lastFramePos = target.Position;
        lastFrameRot = target.Rotation;
    }
}
