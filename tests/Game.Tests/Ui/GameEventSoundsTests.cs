/*
 * Checks that game events turn into the right named sounds and haptic pulses, in order and without
 * extras. Both tests hand their component a Heard recorder, whose two signals append to one list,
 * so a single comparison covers content and order together. The first test raises static events
 * and reads the list at once; the second changes a tree and a wall, then ticks the world before
 * reading what LevelSounds sent.
 */
using System.Numerics;
using Quorvel.Managers;
using Stockade.Engine;
using Stockade.Game.Tests.Trees;
using Stockade.Game.Tests.Walls;
using Stockade.Game.Ui;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Ui;

public class GameEventSoundsTests
{
    /// <summary>
    /// Haptics arrive as integers and are stored under their HapticPattern name, so a sound and its
    /// pulse sit side by side in the list, such as "fixed", "MediumImpact".
    /// </summary>
    private sealed class Heard
    {
        public readonly SoundSetSignal Play = new();
        public readonly IntSignal Vibrate = new();
        public readonly List<string> Events = [];

        public Heard()
        {
            Play.Register(s => Events.Add(s.Name));
            Vibrate.Register(p => Events.Add(((HapticPattern)p).ToString()));
        }
    }

    private static SoundSet Named(string name) => new() { Name = name };

    [Fact]
    public void Interactions_pick_ups_and_fixed_walls_sound_and_pulse_until_the_listener_is_destroyed()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world);
        var heard = new Heard();
        var sounds = world.CreateObject("sounds").AddComponent<GameEventSounds>();
        sounds.playSound = heard.Play;
        sounds.vibrate = heard.Vibrate;
        sounds.soundsById["wall"] = Named("build");
        sounds.pickUpSound = Named("pickup");
        sounds.pickUpHaptic = HapticPattern.LightImpact;
        sounds.wallFixedSound = Named("fixed");
        sounds.wallFixedHaptic = HapticPattern.MediumImpact;

        BaseInteraction.OnBeginInteract.Raise("wall", rig.Wall);
        // The id lookup is case-sensitive: "Wall" has no entry in soundsById, so it adds nothing
        // and "build" appears once.
        BaseInteraction.OnBeginInteract.Raise("Wall", rig.Wall);
        GameResource.OnCollectResource.Raise("log", 1, Vector3.Zero);
        Wall.OnWallFixed.Raise();
        Assert.Equal(new[] { "build", "pickup", "LightImpact", "fixed", "MediumImpact" }, heard.Events);

        world.Destroy(sounds.GameObject);
        world.Tick(0f);
        heard.Events.Clear();
        BaseInteraction.OnBeginInteract.Raise("wall", rig.Wall);
        GameResource.OnCollectResource.Raise("log", 1, Vector3.Zero);
        Wall.OnWallFixed.Raise();
        Assert.Empty(heard.Events);
    }

    [Fact]
    public void Trees_chop_per_log_and_walls_sound_when_struck_and_when_they_fall_but_not_for_the_damage_a_level_starts_with()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world);
        var tree = new TreeRig(world, new Vector3(10f, 0f, 0f)).Tree;
        // The watcher looks under currentLevel, which is the wall's root, so the tree has to hang
        // there to be found.
        tree.Transform.SetParent(rig.Wall.Transform.Root);
        var heard = new Heard();
        var level = new SharedObject { Value = rig.Wall.Transform.Root.GameObject };
        var started = new SharedBool();
        var watcher = world.CreateObject("walls").AddComponent<LevelSounds>();
        watcher.currentLevel = level;
        watcher.isGameStarted = started;
        watcher.playSound = heard.Play;
        watcher.vibrate = heard.Vibrate;
        watcher.chopSound = Named("chop");
        watcher.hitSound = Named("hit");
        watcher.brokenSound = Named("broken");
        world.Tick(1f / 60f);
        Assert.Single(watcher.Walls);
        Assert.Single(watcher.Trees);

        tree.DropLog();
        // Two logs inside one tick give a single chop; the third log, a tick later, gives the
        // second.
        tree.DropLog();
        world.Tick(1f / 60f);
        tree.DropLog();
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "chop", "chop" }, heard.Events);
        heard.Events.Clear();

        // Damage dealt before isGameStarted is set stays silent, and it must not surface as a late
        // sound once the flag turns true.
        rig.Wall.Hit(1f);
        world.Tick(1f / 60f);
        Assert.Empty(heard.Events);

        started.Value = true;
        rig.Wall.Hit(1f);
        world.Tick(1f / 60f);
        // The extra tick shows that one blow is reported once, not again on the next tick.
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "hit", "RigidImpact" }, heard.Events);

        heard.Events.Clear();
        // A blow worth the wall's full health sounds as broken alone, with no "hit" beside it.
        rig.Wall.Hit(rig.Wall.maxHealth);
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "broken", "HeavyImpact" }, heard.Events);

        level.Value = null;
        world.Tick(1f / 60f);
        Assert.Empty(watcher.Walls);
    }
}
