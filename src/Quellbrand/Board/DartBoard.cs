using Quellbrand.Atmosphere;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Rendering;
using Quellbrand.Throwing;
using Quellbrand.Ui;

namespace Quellbrand.Board;

/// <summary>
/// A venue's dartboard: its main image and two ghost images that appear and drift apart round by round, the blurred
/// main image of the late rounds, its drop-in, its scoring and the venue's surroundings and music.
/// </summary>
public class DartBoard : Behaviour
{
    public int Index = 1;
    public BoardInitEffect? BoardInitEffect;
    public ScaleLerp? ScaleLerp;
    public BoardGetScore? BoardGetScore;
    public DartBoardPart? DartBoardPart1;
    public DartBoardPart? DartBoardPart2;
    public DartBoardPart? DartBoardPart3;
    public ParticleSystem? DustEffectPS;
    public SoundEvent? BordDropSoundEvent;
    public BlurEffect[] DecorBlurEffects = [];
    public MenuBoardLights? MenuBoardLights;
    public AudioClip? MusicClip;
    public Sprite? NormalSprite;
    public Sprite? BlurSprite;
    public Sprite? TableSprite;
    public Sprite? WallSprite;
    public Sprite? WallSpriteBlur;
    public Sprite? TopDecorSprite;
    public Sprite? TopDecorSpriteBlur;
    public Vector3 TopDecorScale = new(0.3f, 0.3f, 1f);
    public bool ShowLights = true;

    /// <summary>The floor of the venue's room, laid by the environment manager with the other pictures.</summary>
    public Sprite? FloorSprite;

    /// <summary>The glow of each of the venue's two lights, set by the difficulty manager on a board switch.</summary>
    public Sprite? Light1Sprite;

    public Sprite? Light2Sprite;
    public Vector2 MaxAmplitude = new(1.35f, 1.6f);
    public float Board2ChangePerRound = 0.03f;
    public float Board3ChangePerRound = 0.03f;

    /// <summary>The template this instance was made from (the board manager finds instances by it).</summary>
    public Template? Template;

    private Vector3 origScale = Vector3.One;
    private bool sized;

    public Vector3 OrigScale => origScale;

    /// <summary>The centre used for sector angles: the board object's world position.</summary>
    public Vector3 BoardCenterPos => Transform.Position;

    public void Initialize(float _initEffectDelay)
    {
        // Its own size is the one it was made with: a board hung again is never taken at a grown size.
        if (!sized) origScale = Transform.LocalScale;
        sized = true;
        BoardInitEffect?.Initialize(Globals.BoardInitializePos);
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        BoardInitEffect?.Go(_initEffectDelay, BoardInitEffectFinished);
        MenuBoardLights?.Initialize();
    }

    public void InitNewGame()
    {
        DartBoardPart1?.InitNewGame();
        DartBoardPart2?.InitNewGame();
        DartBoardPart3?.InitNewGame();
        BlurDecorations(0f);
    }

    public void MainMenuShow() => MenuBoardLights?.Show();

    public void MainMenuHide() => MenuBoardLights?.Hide();

    /// <summary>Once a round: the ghost images' opacity and drift ceilings, and the blur of the late rounds.</summary>
    public void RefreshWendral()
    {
        var config = Globals.Config!;
        var r = Globals.ActualRound;
        if (r > 1 && DartBoardPart2 is not null)
        {
            if (!DartBoardPart2.Active) DartBoardPart2.Activate();
            if (r < config.BoardBlurRound)
            {
                DartBoardPart2.SetAlpha(SwayMath.GhostAlphaBeforeBlur(r, config.StartBoard2Round));
            }
            else
            {
                DartBoardPart1?.SetSprite(BlurSprite);
                DartBoardPart2.SetAlpha(DartBoardPart2.AlphaDefault);
            }
        }

        if (DartBoardPart2 is { Active: true }) DartBoardPart2.UpdateWendralCoef(Board2ChangePerRound, config.StartBoard2Round);
        if (r >= config.StartBoard3Round && DartBoardPart3 is not null)
        {
            if (!DartBoardPart3.Active) DartBoardPart3.Activate();
            DartBoardPart3.UpdateWendralCoef(Board3ChangePerRound, config.StartBoard3Round);
        }

        BlurDecorations(Globals.ActualBlurValue);
    }

    /// <summary>Every frame of the board's sway: the ghost images follow the offset <paramref name="_position"/>.</summary>
    public void UpdateWendralParts(Vector3 _position)
    {
        if (DartBoardPart2 is { Active: true }) DartBoardPart2.UpdatePosition(_position);
        if (DartBoardPart3 is { Active: true }) DartBoardPart3.UpdatePosition(_position);
    }

    /// <summary>
    /// Put away, also while it still glides home from a game: it is put away as it hangs in the menu (sharp, single,
    /// at its own size), so that it comes back that way.
    /// </summary>
    public void Deactivate()
    {
        MenuBoardLights?.Hide();
        ScaleLerp?.Stop();
        DartBoardPart2?.PositionLerp?.Stop();
        DartBoardPart3?.PositionLerp?.Stop();
        if (sized) Transform.LocalScale = origScale;
        Reset();
        GameObject.SetActive(false);
    }

    /// <summary>The board has landed: dust and the landing sound.</summary>
    public void BoardInitEffectFinished()
    {
        DustEffectPS?.Play();
        MenuBoardLights?.Show();
        BordDropSoundEvent?.Raise("BoardDrop");
    }

    /// <summary>After the game-over glide: the main image sharp again, the ghosts hidden.</summary>
    public void Reset()
    {
        DartBoardPart1?.SetSprite(NormalSprite);
        DartBoardPart2?.Deactivate();
        DartBoardPart3?.Deactivate();
        BlurDecorations(0f);
    }

    private void BlurDecorations(float _value)
    {
        foreach (var decor in DecorBlurEffects) decor.Go(null, null, _value, true);
    }

    /// <summary>The board's answer for a dart: the number hit, the score, the multiplier and a fixed special score.</summary>
    public virtual void GetScore(Dart _dart, out int _numberHit, out int _score, out int _multiplier, out int _fixedSpecialScore)
    {
        if (BoardGetScore is null)
        {
            (_numberHit, _score, _multiplier, _fixedSpecialScore) = (-1, -1, 0, 0);
            return;
        }

        BoardGetScore.GetScore(_dart, out _numberHit, out _score, out _multiplier, out _fixedSpecialScore);
    }
}
