using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the day's start control: offered while every wall is whole and the player stands inside the shelter.</summary>
public static class StartControlStep
{
    /// <summary>The start button's object name.</summary>
    public const string StartButtonName = "StartButton";

    /// <summary>
    /// The button under the HUD's top strip; pressing it (a click, a tap, Enter, Space or the pad's A) shuts the level's
    /// shelter and starts the fight, and a drag that starts on it steers the player instead.
    /// </summary>
    public static Button Build(World world, GameAssets assets, Canvas hud, FlowParts flow, Joystick stick)
    {
        var ui = new PanelKit(world, assets);
        var hudObject = hud.GameObject;

        // Just under the top strip: the camera keeps the shelter, its door and the player below it, and the bottom
        // third is the stick's.
        var start = ui.Button(StartButtonName, hud.Transform, "Start the day", Palette.Accent, PanelKit.Anchor(0.5f, 1f), new Vector2(0f, -215f), new Vector2(620f, 150f), null).Button;
        var startObject = start.GameObject;
        ((RectTransform)startObject.Transform).Pivot = new Vector2(0.5f, 1f);
        startObject.AddComponent<DragHandOver>().Target = stick.GameObject;
        var keys = startObject.AddComponent<ButtonKeys>();
        keys.button = start;
        keys.blockedWhile = assets.PausePanelOpen;
        startObject.SetActive(false);

        void Hide()
        {
            world.Tweens.Kill(startObject.Transform);
            startObject.SetActive(false);
        }

        void Offer(bool inside)
        {
            // A fight already running is never offered again.
            if (!inside || assets.IsGameStarted.Value)
            {
                Hide();
                return;
            }

            if (startObject.ActiveSelf)
            {
                return;
            }

            startObject.SetActive(true);
            startObject.Transform.LocalScale = new Vector3(0.01f);
            startObject.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }

        start.OnClick.AddListener(() =>
        {
            Hide();
            if (assets.IsGameStarted.Value)
            {
                return;
            }

            // The level's shelter hears this and shuts its door before the fight begins.
            assets.ShutShelter.Raise();
            flow.GameManager.StartGame();
        });

        SceneWiring.Listen(hudObject, assets.IsOnShelterEvent, Offer);
        SceneWiring.Listen(hudObject, assets.GameplayStart, Hide);
        SceneWiring.Listen(hudObject, assets.StartGame, Hide);
        SceneWiring.Listen(hudObject, assets.LevelWin, Hide);
        SceneWiring.Listen(hudObject, assets.LevelFail, Hide);
        return start;
    }
}
