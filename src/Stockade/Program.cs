/*
 * Attaches to the parent console first, then exits with GameCommand's result.
 */
using Stockade;

WindowsConsole.AttachToParent();
return new GameCommand(GameLauncher.Run).Invoke(args);
