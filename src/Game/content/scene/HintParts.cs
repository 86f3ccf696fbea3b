using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The day's hint line (its component, panel and Skip button) and the wave's countdown.</summary>
public sealed record HintParts(DayHints Hints, GameObject Panel, Button Skip, WaveCountdown Countdown);
