using Stockade.Engine;

/// <summary>Turns its object to a random whole number of degrees, 0 to 179, about the vertical before its first frame.</summary>
public class RandomRotation : Behaviour
{
    /// <inheritdoc />
    protected override void Start() => Transform.Rotation = Mathx.Euler(0f, GameRandom.Range(0, 180), 0f);
}
