namespace Quellbrand.Board;

/// <summary>What a scoring area of a board is worth; sits beside each of the board's 2D colliders.</summary>
public sealed class BoardCollider : Behaviour
{
    /// <summary>1 single, 2 double, 3 triple; 0 or less scores nothing.</summary>
    public int Multiplier;

    /// <summary>A fixed score (the bulls) when above 0; it takes precedence over <see cref="Multiplier"/>.</summary>
    public int FixedValue;
}
