using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// The pop-ups of one dart: its points where it stuck and, a little above and a moment later, its bonus. The
/// callback comes once, when every pop-up that started has finished (at once when there is nothing to show).
/// </summary>
public sealed class ShowScoreEffect : Behaviour
{
    public Canvas? PopupCanvas;
    public ScoreScaleEffect? ScoreTextEffect;
    public ScoreScaleEffect? BonusTextEffect;
    public Vector3 BonusEffectOffset = new(0f, 0.5f, 0f);
    public int effectsFired;
    public GeneralCallback? callback;
    public ScoreBonusTypes scoreBonusType;

    // Made once: a method handed over as a callback would make a new delegate on every call.
    private GeneralCallback? effectFinished;

    // The bonuses' names, the keys of their texts: an enum's ToString makes a new string each time.
    private static readonly string[] BonusKeys = Enum.GetNames<ScoreBonusTypes>();

    private static string BonusKey(ScoreBonusTypes bonus) => (uint)bonus < (uint)BonusKeys.Length ? BonusKeys[(int)bonus] : bonus.ToString();

    protected override void Awake()
    {
        ScoreTextEffect?.Initialize();
        BonusTextEffect?.Initialize();
        Reset();
    }

    public void Go(Vector3 _pos, int _score, ScoreBonusTypes _scoreBonusType, GeneralCallback? _callback)
    {
        callback = _callback;
        scoreBonusType = _scoreBonusType;
        effectsFired = 0;
        if (_score >= 1 && ScoreTextEffect is not null)
        {
            effectsFired = 1;
            ScoreTextEffect.Go(_pos, 0f, Helpers.NumberToString(_score), effectFinished ??= EffectFinished);
        }

        if (_scoreBonusType != ScoreBonusTypes.none && BonusTextEffect is not null)
        {
            var text = LocalizationManager.Localize(BonusKey(_scoreBonusType));
            if (text.Length > 0)
            {
                effectsFired++;
                BonusTextEffect.Go(_pos + BonusEffectOffset, 0.2f, text, effectFinished ??= EffectFinished);
            }
        }

        if (effectsFired == 0) EffectFinished();
        else if (PopupCanvas is not null) PopupCanvas.Enabled = true;
    }

    public void EffectFinished()
    {
        effectsFired--;
        if (effectsFired > 0) return;
        Reset();
        var done = callback;
        callback = null;
        done?.Invoke();
    }

    /// <summary>"MISS" where a dart left the board; the round goes on with the dart's drop, not with this pop-up.</summary>
    public void ShowMiss(Vector3 _pos)
    {
        if (ScoreTextEffect is null) return;
        callback = null;
        effectsFired = 1;
        if (PopupCanvas is not null) PopupCanvas.Enabled = true;
        ScoreTextEffect.Go(_pos, 0f, "MISS", EffectFinished);
    }

    /// <summary>Takes the pop-ups away at once; the callback never comes.</summary>
    public void Stop()
    {
        callback = null;
        effectsFired = 0;
        Reset();
    }

    private void Reset()
    {
        ScoreTextEffect?.Reset();
        BonusTextEffect?.Reset();
        if (PopupCanvas is not null) PopupCanvas.Enabled = false;
    }
}
