using Stockade.Engine;

/// <summary>Anything an enemy can strike: the shelter's walls and the player.</summary>
public interface IAttackable
{
    /// <summary>What kind of target this is.</summary>
    public enum AttackableType
    {
        /// <summary>Not set.</summary>
        None = 0,

        /// <summary>A shelter wall.</summary>
        Wall = 1,

        /// <summary>The player.</summary>
        Player = 2,
    }

    /// <summary>Health when whole.</summary>
    float _maxHealth { get; }

    /// <summary>Health left.</summary>
    float _health { get; }

    /// <summary>Takes a blow; true while the target still stands after it, false when this blow felled it.</summary>
    bool Hit(float damageAmount);

    /// <summary>The kind configured on the target.</summary>
    AttackableType _attackableType { get; }

    /// <summary>The target's own scene object, whose position is the target's position.</summary>
    GameObject sceneObject { get; }

    /// <summary>True for a target that never moves, so an attacker sets its destination once.</summary>
    bool _isStaticTarget { get; }
}
