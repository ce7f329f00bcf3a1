using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Atmosphere;

/// <summary>
/// Darkens the scene with the venue's two lights: while either light is below full, the room, the board and its
/// decorations are tinted by how much light is missing, down to the venue's largest darkening when both are out.
/// </summary>
public sealed class SceneObjectsFlasher : Behaviour
{
    public LightFlasher? LightFlasher1;
    public LightFlasher? LightFlasher2;

    /// <summary>The room's pictures that darken with the lights.</summary>
    public SpriteRenderer[] FlashedObjects = [];

    public float totalIntensity = 2f;
    public float dimMaxCoef = 0.5f;
    public Color color = Color.White;

    private bool running;

    protected override void Awake() => Enabled = running;

    public void Initialize() => totalIntensity = (LightFlasher1?.OrigColor.A ?? 1f) + (LightFlasher2?.OrigColor.A ?? 1f);

    public void InitNewGame() => dimMaxCoef = (Globals.ActualDifficulty?.DimMaxPercent ?? 50f) * 0.01f;

    /// <summary>The darkening does not change from round to round; a new round has nothing to do here.</summary>
    public void NewRound() { }

    public void ResetAll()
    {
        running = false;
        Enabled = false;
        SetValue(1f);
    }

    public void Go()
    {
        if (running) return;
        running = true;
        Enabled = true;
    }

    protected override void Update()
    {
        var flashing1 = LightFlasher1?.IsFlashing ?? false;
        var flashing2 = LightFlasher2?.IsFlashing ?? false;
        if (!flashing1 && !flashing2)
        {
            running = false;
            Enabled = false;
            SetValue(1f);
            return;
        }

        var a1 = LightFlasher1?.Intensity ?? 1f;
        var a2 = LightFlasher2?.Intensity ?? 1f;
        var darkening = totalIntensity > 0f ? dimMaxCoef * (totalIntensity - (a1 + a2)) / totalIntensity : 0f;
        SetValue(1f - MathF.Max(0f, darkening));
    }

    /// <summary>
    /// Tints every listed picture, also one switched off for the moment (the blur switches pictures on and off
    /// each round, and one left out would come back dark), with its own alpha kept.
    /// </summary>
    private void SetValue(float _value)
    {
        color = new Color(_value, _value, _value);
        foreach (var r in FlashedObjects) Tint(r, _value);
        if (Globals.ActualBoard is not { } board) return;
        Tint(board.DartBoardPart1?.Image, _value);
        Tint(board.DartBoardPart2?.Image, _value);
        Tint(board.DartBoardPart3?.Image, _value);
        foreach (var blur in board.DecorBlurEffects)
        {
            Tint(blur.NormalRenderer, _value);
            Tint(blur.BlurRenderer, _value);
        }
    }

    private static void Tint(SpriteRenderer? r, float value)
    {
        if (r is null) return;
        var c = r.Color;
        if (c.R == value && c.G == value && c.B == value) return;
        r.Color = new Color(value, value, value, c.A);
    }
}
