using System.Numerics;
using Stockade.Engine;

/// <summary>Moves the player with the on-screen stick, turns its model to the direction of travel and reports the running speed.</summary>
public class PlayerMovement : BaseMovementController
{
    /// <summary>The stick the player steers with.</summary>
    public Joystick? joystick;

    /// <summary>The player's capsule mover.</summary>
    public CharacterController? characterController;

    /// <summary>Receives the "speed" parameter.</summary>
    public PlayerAnimator? animator;

    /// <summary>The player's visible model; only it is turned, not the mover.</summary>
    public GameObject? visual;

    /// <summary>The shared current-level number; on 1 the tutorial is hidden once the player really moves.</summary>
    public SharedInt? currentLevel;

    /// <summary>Asks the tutorial to hide.</summary>
    public Signal? OnHideTutorial;

    /// <summary>Running speed in world units per second at full deflection.</summary>
    public SharedFloat? playerSpeed;

    /// <summary>Configured; turning is instant.</summary>
    public float rotationSpeed;

    private bool _warnedNoJoystick;
    private bool _warnedBadSpeed;

    /// <summary>Switches movement on or off; with <paramref name="disableJoystick"/> the stick is also let go and shown or hidden.</summary>
    public void SetCanMove(bool canMove, bool disableJoystick)
    {
        SetCanMove(canMove);
        if (!disableJoystick || !joystick.IsAlive())
        {
            return;
        }

        joystick.Release();
        if (canMove)
        {
            joystick.Show();
        }
        else
        {
            joystick.Hide();
        }
    }

    /// <summary>Turns the model at once to face a direction on the ground plane; a direction with no ground part leaves it as it is.</summary>
    public void LookAtPosition(Vector3 positionToLook)
    {
        var flat = new Vector3(positionToLook.X, 0f, positionToLook.Z);
        if (flat == Vector3.Zero || !float.IsFinite(flat.X) || !float.IsFinite(flat.Z) || !visual.IsAlive())
        {
            return;
        }

        visual.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (canMove)
        {
            Move();
        }
    }

    private void Move()
    {
        if (!joystick.IsAlive())
        {
            if (!_warnedNoJoystick)
            {
                _warnedNoJoystick = true;
                DevLog.Warning("PlayerMovement: no joystick is assigned; the player stays put.", this);
            }

            return;
        }

        var input = new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
        var speedValue = playerSpeed?.Value ?? 0f;
        if (!float.IsFinite(speedValue))
        {
            if (!_warnedBadSpeed)
            {
                _warnedBadSpeed = true;
                DevLog.Warning("PlayerMovement: the running speed is not a number (" + speedValue + "); the player stays put.", this);
            }

            speedValue = 0f;
        }

        var motion = input * speedValue * Time.DeltaTime;
        if (characterController.IsAlive() && characterController.IsActiveAndEnabled)
        {
            characterController.Move(motion);
        }
        else
        {
            Transform.Position += motion;
        }

        LookAtPosition(input);
        var speed = (input * speedValue).Length();
        animator?.SetFloat("speed", speed);
        if (speed > 0.2f && currentLevel is not null && currentLevel.Value == 1)
        {
            OnHideTutorial?.Raise();
        }
    }
}
