/// <summary>The player's animator wrapper.</summary>
public class PlayerAnimator : BaseAnimatorController
{
}
