using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Tests.Ui;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Autoplay;

/// <summary>The HUD's start control in the real main scene.</summary>
public sealed class StartButtonTests
{
    private static (World World, StockadeGame Game, GameObject Button) Start()
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(10);
        var hud = world.ActiveScene.RootObjects.First(o => o.Name == "HUD");
        var button = hud.Transform.Find(StartControlStep.StartButtonName)!.GameObject;
        return (world, game, button);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_start_button_is_offered_only_to_a_player_inside_before_the_fight(bool inside, bool started, bool offered)
    {
        var (world, game, button) = Start();
        Assert.False(button.ActiveSelf);
        game.Assets.IsGameStarted.Value = started;
        game.Assets.IsOnShelterEvent.Raise(inside);
        world.Step(30);
        Assert.Equal(offered, button.ActiveSelf);
    }

    [Fact]
    public void Pressing_start_closes_the_door_starts_the_wave_once_and_hides_the_button_until_the_next_day()
    {
        var (world, game, button) = Start();
        var shelter = world.FindObjectOfType<Shelter>()!;
        var wave = world.FindObjectOfType<EnemyWaveController>()!;
        var starts = 0;
        var shutFirst = false;
        game.Assets.StartGame.Register(() =>
        {
            starts++;
            // The door is shut before the fight's start is announced, so nothing slips in on that frame.
            shutFirst = shelter.shelterDoor.boxCollider!.Enabled;
        });
        game.Assets.IsOnShelterEvent.Raise(true);
        world.Step(40);

        var image = button.GetComponent<Image>()!;
        UiFixtures.Click(world, image);
        Assert.Equal(1, starts);
        Assert.True(shutFirst);
        Assert.True(game.Assets.IsGameStarted.Value);
        Assert.True(wave.waveIsRunning);
        Assert.True(shelter.shelterDoor.boxCollider!.Enabled);
        Assert.False(button.ActiveSelf);

        // Walking out and back in during the fight offers nothing, and a stray press does nothing.
        game.Assets.IsOnShelterEvent.Raise(false);
        game.Assets.IsOnShelterEvent.Raise(true);
        world.Step(30);
        Assert.False(button.ActiveSelf);
        button.SetActive(true);
        button.Transform.LocalScale = System.Numerics.Vector3.One;
        UiFixtures.Click(world, image);
        Assert.Equal(1, starts);
    }
}
