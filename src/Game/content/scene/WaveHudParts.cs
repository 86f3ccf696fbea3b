using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The wave's bar under the HUD's top strip: the bar itself, its fill and its "wave N" label.</summary>
public sealed record WaveHudParts(GameObject Bar, Image Fill, Text Label);
