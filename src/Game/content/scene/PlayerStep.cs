using System.Numerics;
using Quorvel.Collectibles;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the player: the thumb stick, the woodcutter with its effects and collector, the camera's follow and the spawn.</summary>
public static class PlayerStep
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The stick in the HUD, the player steered by it, and the camera rig following the player.</summary>
    public static PlayerParts Build(World world, GameAssets assets, Canvas hud, CameraParts camera)
    {
        var stick = Joystick(world, hud);
        var player = Character(world, assets, stick);

        // The rig follows, so the camera's own position is left to the shake.
        var rig = camera.Rig;
        var follow = rig.AddComponent<CameraFollow>();
        follow.target = player.Transform;
        follow.offset = rig.Transform.Position - player.Transform.Position;
        follow.view = camera.Camera;

        // An end panel stands at the foot of the view: the player is kept above it, the fall or the cheer in sight.
        SceneWiring.Listen(rig, assets.WinScreenShown, () => follow.keepAbovePanel = true);
        SceneWiring.Listen(rig, assets.LoseScreenShown, () => follow.keepAbovePanel = true);
        SceneWiring.Listen(rig, assets.GameplayStart, () => follow.keepAbovePanel = false);

        var spawn = player.GameObject.AddComponent<PlayerSpawn>();
        spawn.currentLevelObject = assets.CurrentLevelObject;
        spawn.startPoint = assets.PlayerStartPoint;
        spawn.cameraFollow = follow;
        SceneWiring.Listen(player.GameObject, assets.LevelLoaded, spawn.PlaceAtLevelStart);
        return new PlayerParts(player, stick, follow, spawn);
    }

    /// <summary>A floating stick over the bottom of the view: it shows where the thumb lands.</summary>
    public static Joystick Joystick(World world, Canvas hud)
    {
        var area = world.CreateObject<RectTransform>("Joystick Area", hud.Transform);
        var areaImage = area.AddComponent<Image>();
        areaImage.Color = Color.Clear;
        ((RectTransform)area.Transform).SetLayout(Vector2.Zero, new Vector2(1f, 0.4f), Centre, Vector2.Zero);
        // The thumb may land anywhere along the bottom of a wide window, not only under the HUD's column.
        area.AddComponent<ScreenFill>().ViewMax = new Vector2(1f, 0.4f);

        var background = world.CreateObject<RectTransform>("Stick Base", area.Transform);
        var ring = background.AddComponent<Image>();
        ring.Sprite = Sprite.Ring("Stick Ring", 256, 18f);
        ring.Color = Palette.StickRing;
        ring.RaycastTarget = false;
        var baseRect = (RectTransform)background.Transform;
        baseRect.SetLayout(Centre, Centre, Centre, new Vector2(300f, 300f));

        var fill = world.CreateObject<RectTransform>("Stick Fill", background.Transform);
        var disc = fill.AddComponent<Image>();
        disc.Sprite = Sprite.Circle("Stick Disc", 256);
        disc.Color = Palette.StickDisc;
        disc.RaycastTarget = false;
        ((RectTransform)fill.Transform).SetLayout(Vector2.Zero, Vector2.One, Centre, new Vector2(-20f, -20f));

        var knob = world.CreateObject<RectTransform>("Stick Handle", background.Transform);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = Sprite.Circle("Stick Knob", 128);
        knobImage.Color = Palette.StickKnob;
        knobImage.RaycastTarget = false;
        ((RectTransform)knob.Transform).SetLayout(Centre, Centre, Centre, new Vector2(130f, 130f));

        var stick = area.AddComponent<Joystick>();
        stick.Background = baseRect;
        stick.Handle = (RectTransform)knob.Transform;
        stick.SetMode(JoystickMode.Floating);
        stick.DeadZone = 0.08f;
        return stick;
    }

    /// <summary>The player character, wired to the shared assets and steered by <paramref name="stick"/>.</summary>
    public static PlayerController Character(World world, GameAssets assets, Joystick stick)
    {
        var root = world.CreateObject("Player");
        root.Tag = "Player";
        assets.Player.Value = root;
        var body = root.AddComponent<CharacterController>();
        body.Radius = 0.4f;
        body.Height = 1.6f;
        body.Center = new Vector3(0f, 0.8f, 0f);

        ArtKit.BlobShadow(root.Transform, 1f);
        var visual = PlayerLook.BuildModel(root.Transform);

        var animator = root.AddComponent<Animator>();
        animator.Controller = PlayerLook.BuildAnimations();
        var wrapper = root.AddComponent<PlayerAnimator>();
        wrapper.animator = animator;

        var movement = root.AddComponent<PlayerMovement>();
        movement.joystick = stick;
        movement.characterController = body;
        movement.animator = wrapper;
        movement.visual = visual;
        movement.currentLevel = assets.LevelsPlayed;
        movement.OnHideTutorial = assets.HideTutorial;
        movement.playerSpeed = assets.PlayerSpeed;
        movement.rotationSpeed = 720f;

        var player = root.AddComponent<PlayerController>();
        player.playerMovement = movement;
        player.playerAnimator = wrapper;
        // The chips live at the scene's top level: placed at the tree when chopping begins, they stay there while
        // the player takes its last steps in.
        player.chopFx = EffectPresets.WoodChips.Build(world);
        player.buildWallFx = EffectPresets.BuildDust.Build(world, visual.Transform);
        player.playerLoseFx = EffectPresets.LosePuff.Build(world, root.Transform);
        player.OnGameStart = assets.GameplayStart;
        player.OnGameWin = assets.LevelWin;
        player.OnGameFail = assets.LevelFail;
        player.OnLevelFail = assets.LevelFail;
        player.logsCollected = assets.LogsCollected;
        player.attackableType = IAttackable.AttackableType.Player;
        player.maxHealth = assets.Tuning.PlayerHealth;
        player.currentHealth = assets.Tuning.PlayerHealth;

        var handler = root.AddComponent<CollectibleTypeHandler>();
        handler.collectibleType = "log";
        var collector = root.AddComponent<CollectorBehaviour>();
        collector.collectionHandlers = [handler];
        return player;
    }
}
