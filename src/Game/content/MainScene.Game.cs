/*
 * Builds the button that starts the day's fight and decides when it shows. IsOnShelterEvent drives
 * Offer, which shows the button on true and hides it on false or while a game is running. A press
 * closes the shelter's door and then starts the game. Gameplay start, game start, win and loss
 * hide the button too.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The day's start control: offered while every wall is whole and the player stands inside the shelter.</summary>
public static partial class MainScene
{
    /// <summary>The start button's object name.</summary>
    public const string StartButtonName = "StartButton";

    static partial void BuildGame(MainSceneContext context)
    {
        var world = context.World;
        var assets = context.Assets;
        var ui = new PanelKit(world, assets);
        var hud = context.Hud.GameObject;

        // Above the thumb's third, so it never sits under the stick.
        var start = ui.Button(StartButtonName, context.Hud.Transform, "Start the day", AccentColor, Anchor(0.5f, 0f), new Vector2(0f, 820f), new Vector2(620f, 170f), null);
        var startObject = start.GameObject;
        startObject.SetActive(false);

        void Hide()
        {
            // The growing tween from Offer may still be running, so it is ended before the object
            // goes inactive.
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

            // A repeated true leaves a shown button alone; otherwise its scale would jump back to
            // 0.01 and grow again.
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
            // Hiding comes before the check, so a press that finds a game already running still
            // removes the button.
            Hide();
            if (assets.IsGameStarted.Value)
            {
                return;
            }

            var shelter = assets.CurrentLevelObject.Value?.GetComponentInChildren<Shelter>();
            if (shelter is null)
            {
                DevLog.Warning("Start: the level in the scene has no shelter; the day starts with no door to close.");
            }

            shelter?.CloseShelter();
            context.GameManager.StartGame();
        });

        var listener = hud.AddComponent<BoolSignalListener>();
        listener.signal = assets.IsOnShelterEvent;
        listener.response.AddListener(Offer);
        Listen(hud, assets.GameplayStart, Hide);
        Listen(hud, assets.StartGame, Hide);
        Listen(hud, assets.LevelWin, Hide);
        Listen(hud, assets.LevelFail, Hide);

        BuildDevTools(context);
    }
}
