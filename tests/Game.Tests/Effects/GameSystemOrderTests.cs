using Stockade.Engine;
using Stockade.Game.Effects;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Effects;

public class GameSystemOrderTests
{
    [Fact]
    public void The_one_frame_trails_step_after_every_engine_system_even_when_they_were_used_first()
    {
        var world = TestWorld.Create();
        var trails = world.GetSystem<FollowLastFramePoseSystem>();
        world.GetSystem<FocusSystem>();
        world.GetSystem<UISystem>();
        world.GetSystem<NavigationSystem>();
        world.GetSystem<PhysicsWorld>();
        world.GetSystem<TweenSystem>();
        world.GetSystem<AudioSystem>();
        world.GetSystem<HapticsSystem>();
        world.GetSystem<AnimationSystem>();
        world.GetSystem<ParticleSystemRunner>();

        // The trails record and apply the frame's final poses, so tweens, clips and effects must have moved things first.
        Assert.Same(trails, world.Systems[^1]);
    }
}
