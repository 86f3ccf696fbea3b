// The game has a wood log collectible named Log, so the development log goes by another name here.
global using DevLog = Stockade.Engine.Log;
