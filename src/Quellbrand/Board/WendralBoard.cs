/*
 * Swings its own Transform along two independent sine waves, one per axis, each with its own
 * phase, period and amplitude. InitNewGame has to come first, because it draws the periods that
 * Update divides by. Refresh then sets the round's weight and enables Update, and StartReset
 * disables it and starts the glides home. A new weight reaches an axis only when that axis
 * completes its cycle.
 */
using Quellbrand.Effects;
using Quellbrand.Flow;

namespace Quellbrand.Board;

/// <summary>
/// The board's sway: two sine waves move the object that carries the boards (and the darts stuck in them) up, down
/// and sideways, as strong as the round's weight; later rounds grow the board, and the ghost images follow.
/// </summary>
public sealed class WendralBoard : Behaviour
{
    private const float TwoPi = MathF.PI * 2f;

    public PositionLerp? PositionLerp;
    public float weight;
    public Vector2 amplitude;
    public Vector2 duration;
    public Vector2 time;
    public Vector2 positionDelta;
    public Vector3 position;
    public Vector3 targetScale;

    private bool running;
    private GeneralCallback? lerpFinished;

    protected override void Awake() => Enabled = running;

    public void InitNewGame()
    {
        weight = 0f;
        // A weight of 0 makes both amplitudes 0, so the random phases drawn below cause no visible
        // offset.
        UpdateAmplitude(0f, true, true);
        duration.X = Random(1f, 5f);
        duration.Y = Random(1f, 5f);
        time.X = Random(0f, 1f);
        time.Y = Random(0f, 1f);
        targetScale = Globals.ActualBoard?.OrigScale ?? Vector3.One;
    }

    /// <summary>A new round: the new weight, the board's ghost images and growth; the sway runs from here on.</summary>
    public void Refresh()
    {
        // Round 3 of 10 with a base of 1 gives (3 - 1) / 10 = 0.2; round 1 gives 0, a still board.
        weight = SwayMath.Weight(Globals.ActualRound, Globals.MaxNumberOfRounds, Globals.ActualGameType?.WendralCoefBase ?? 0f);
        var board = Globals.ActualBoard;
        if (board is not null)
        {
            board.RefreshWendral();
            var g = SwayMath.BoardGrowth(Globals.ActualRound, Globals.ActualDifficulty?.ScaleFactorPerRound ?? 0f);
            // Added to the original scale, not the current one, so growth doesn't compound from
            // round to round.
            targetScale.X = board.OrigScale.X + g;
            targetScale.Y = board.OrigScale.Y + g;
            board.ScaleLerp?.Go(targetScale, 3f, null);
        }

        running = true;
        Enabled = true;
    }

    /// <summary>Game over: the sway stops and everything glides home in a second.</summary>
    public void StartReset()
    {
        // Stopped first, or Update would overwrite the glide's position every frame.
        Deactivate();
        var config = Globals.Config!;
        var board = Globals.ActualBoard;
        board?.DartBoardPart2?.PositionLerp?.Go(config.BoardGamePosition, 1f, null);
        board?.DartBoardPart3?.PositionLerp?.Go(config.BoardGamePosition, 1f, null);
        // The ghosts are hidden and the sharp image restored only when the glide ends, or at once
        // if there is no glide.
        if (PositionLerp is not null) PositionLerp.Go(Vector3.Zero, 1f, lerpFinished ??= LerpFinished);
        else LerpFinished();
        board?.ScaleLerp?.Go(board.OrigScale, 1f, null);
    }

    public void LerpFinished() => Globals.ActualBoard?.Reset();

    public void Deactivate()
    {
        running = false;
        Enabled = false;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        // Phase counts in cycles: with a period of 4 s, a 0.02 s frame adds 0.005.
        time.X += dt / duration.X;
        time.Y += dt / duration.Y;
        positionDelta.X = MathF.Sin(TwoPi * time.X) * amplitude.X;
        positionDelta.Y = MathF.Sin(TwoPi * time.Y) * amplitude.Y;
        position.X = positionDelta.X;
        position.Y = positionDelta.Y;
        Transform.Position = position;
        Globals.ActualBoard?.UpdateWendralParts(position);
        if (time.X > 1f)
        {
            // The sine is near 0 here, so a new amplitude and period can be swapped in without a
            // visible jump.
            time.X = 0f;
            UpdateAmplitude(weight, true, false);
            UpdateDuration(true, false);
        }

        if (time.Y > 1f)
        {
            time.Y = 0f;
            UpdateAmplitude(weight, false, true);
            UpdateDuration(false, true);
        }
    }

    private void UpdateAmplitude(float _weight, bool _updateX, bool _updateY)
    {
        var max = Globals.ActualBoard?.MaxAmplitude ?? new Vector2(1.35f, 1.6f);
        // With a maximum of 1.35 and a weight of 0.2, the amplitude falls between 0.162 and 0.27.
        if (_updateX) amplitude.X = Random(0.6f * max.X, max.X) * _weight;
        if (_updateY) amplitude.Y = Random(0.6f * max.Y, max.Y) * _weight;
    }

    private void UpdateDuration(bool _updateX, bool _updateY)
    {
        if (_updateX) duration.X = Random(1f, 5f);
        if (_updateY) duration.Y = Random(1f, 5f);
    }

    private float Random(float min, float max) => World.Random.Range(min, max);
}
