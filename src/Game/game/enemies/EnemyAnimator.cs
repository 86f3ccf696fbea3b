/// <summary>The enemy's animator wrapper.</summary>
public class EnemyAnimator : BaseAnimatorController
{
}
