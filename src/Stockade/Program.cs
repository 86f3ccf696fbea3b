using Stockade;

return new GameCommand(GameLauncher.Run).Invoke(args);
