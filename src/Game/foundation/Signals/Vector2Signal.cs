using System.Numerics;

/// <summary>An event channel carrying a 2-vector.</summary>
public class Vector2Signal : Signal<Vector2>
{
}
