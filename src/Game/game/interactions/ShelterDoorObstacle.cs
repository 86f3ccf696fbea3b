using Stockade.Engine;

namespace Stockade.Game.Interactions;

/// <summary>Keeps a navigation obstacle in step with the door's body, so paths do not lead through a shut door.</summary>
public class ShelterDoorObstacle : Behaviour
{
    /// <summary>The door's body.</summary>
    public BoxCollider? doorCollider;

    /// <summary>The obstacle that follows it.</summary>
    public NavObstacle? obstacle;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (doorCollider is not null && obstacle is not null && obstacle.Enabled != doorCollider.Enabled)
        {
            obstacle.Enabled = doorCollider.Enabled;
        }
    }
}
