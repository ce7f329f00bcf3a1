namespace Quellbrand.Flow;

/// <summary>A venue of play: its board, throw power, camera distance, smoke, lights and minimum round score.</summary>
public sealed class Difficulty
{
    public int Index = 1;

    /// <summary>The board template hung at this venue.</summary>
    public Template? DartBoard;

    public int RoundPointMin;
    public float ScaleFactorPerRound;
    public bool SmokeSmall;
    public bool SmokeLarge;
    public float DimIntervalFrom = 10f;
    public float DimIntervalTo = 15f;
    public float DurationDimMax = 0.4f;
    public float DimmedIntensityMax = 2f;
    public float DimMaxPercent = 50f;
    public float CameraOffsetZ = 1f;
    public float DartPowerMin = 8f;
    public float DartPowerMax = 15f;
    public BottleCategory[] Categories = [];

    public override string ToString() => $"Difficulty {Index}";
}
