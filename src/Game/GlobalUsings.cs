// The game's own namespaces, seen everywhere in the game (the studio's packages and the engine are named where used).
global using Stockade.Game.Effects;
global using Stockade.Game.Enemies;
global using Stockade.Game.Feedback;
global using Stockade.Game.Foundation;
global using Stockade.Game.Input;
global using Stockade.Game.Interactions;
global using Stockade.Game.LevelManager;
global using Stockade.Game.Player;
global using Stockade.Game.Ui;
