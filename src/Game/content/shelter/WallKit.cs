using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The shared controllers of one set of wall costs: every wall built with the kit plays the same clips.</summary>
public sealed class WallKit
{
    /// <summary>Builds the controllers; the build clips last as long as the repairs they show.</summary>
    public WallKit(WallCosts costs)
    {
        Costs = costs;
        Full = new AnimatorController("Wall Full");
        AddTriggers(Full);
        var standing = Full.AddState("Standing", ShelterClips.UprightPose("Wall Standing"), loop: false);
        Full.DefaultState = standing;
        var build = Full.AddState("BuildWall", ShelterClips.BuildClip("Wall Build", costs.DestroyedTime, ShelterGeometry.FallOrder), loop: false);
        build.AddBehaviour(new ClearTriggerOnEnter { trigger = "isBuildWall" });
        standing.AddTransition(build).When(AnimatorConditionMode.If, "isBuildWall");

        Damaged = new AnimatorController("Wall Damaged");
        AddTriggers(Damaged);
        Damaged.DefaultState = Damaged.AddState("Standing", ShelterClips.UprightPose("Wall Damaged Standing"), loop: false);
        var damage = Damaged.AddState("Damage", ShelterClips.DamageClip(), loop: false);
        Damaged.AddState("BuildWall", ShelterClips.BuildClip("Wall Damaged Build", costs.DamagedTime, ShelterGeometry.FallOrder), loop: false);
        Damaged.AddAnyStateTransition(damage).When(AnimatorConditionMode.If, "isDestroyWall");

        Broken = new AnimatorController("Wall Broken");
        AddTriggers(Broken);
        Broken.DefaultState = Broken.AddState("Broken", ShelterClips.BrokenPose(), loop: false);
        Broken.AddState("FirstFix", ShelterClips.BuildClip("Wall First Fix", costs.BrokenTime, ShelterGeometry.FallOrder[..4]), loop: false);

        Rubble = new AnimatorController("Wall Rubble");
        AddTriggers(Rubble);
        Rubble.DefaultState = Rubble.AddState("Settle", ShelterClips.SettleClip(), loop: false);
    }

    /// <summary>The costs the kit was built for.</summary>
    public WallCosts Costs { get; }

    /// <summary>The intact model: standing, and built up from nothing.</summary>
    public AnimatorController Full { get; }

    /// <summary>The damaged model: the staged damage and the rebuild from where it stopped.</summary>
    public AnimatorController Damaged { get; }

    /// <summary>The broken model and its first fix.</summary>
    public AnimatorController Broken { get; }

    /// <summary>The rubble settling.</summary>
    public AnimatorController Rubble { get; }

    private static void AddTriggers(AnimatorController controller)
    {
        controller.AddTrigger("isDestroyWall");
        controller.AddTrigger("isBuildWall");
    }
}
