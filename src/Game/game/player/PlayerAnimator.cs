/// <summary>The player's animator wrapper: the movement and the player controller set its parameters by name.</summary>
public class PlayerAnimator : BaseAnimatorController
{
}
