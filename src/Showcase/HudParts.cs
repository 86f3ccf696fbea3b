using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>The pieces of the showcase overlay that the scene wires to its objects.</summary>
public sealed record HudParts(Canvas Canvas, Image Bar, Text Bursts, Text Visits, Text Walls, Button Button, Joystick Stick);
