/*
 * Each Show first blanks the display through Hide, then reveals it at once or after a countdown
 * that Update runs. The flag counting and the field delay hold that countdown, and the behaviour
 * is enabled just for its length. Hide also drops a pending reveal. GoShow reads the share and the
 * game type at the moment of the reveal, not when Show was called.
 */
using System.Globalization;
using Quellbrand.Effects;
using Quellbrand.Flow;
using Quellbrand.Localisation;
using Quellbrand.Platform.Rendering;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Progress;

/// <summary>A category's trophy: its icon filled to the share of its bottles drunk, its name and the share.</summary>
public sealed class CurrentTrophy : Behaviour
{
    public Image? TrophyImage;
    public Image? TrophyImageBgr;
    public Text? PercentText;
    public TextShowEffectAlpha? UpperText;
    public TextShowEffectAlpha? LowerText;
    public ParticleSystem? FinishedPS;
    public Canvas[] Canvases = [];
    public float delay;
    public BottleCategory? category;

    private bool counting;

    /// <summary>
    /// Takes the flag rather than plain false, so a countdown begun before Awake runs is not
    /// switched off.
    /// </summary>
    protected override void Awake() => Enabled = counting;

    /// <summary>Shows the category's trophy after <paramref name="_delay"/> seconds; no category shows nothing.</summary>
    public void Show(BottleCategory? _category, float _delay)
    {
        category = _category;
        delay = _delay;
        // Must come before the countdown starts, because Hide clears counting and Enabled; it also
        // ends an earlier Show's countdown.
        Hide();
        if (category is null) return;
        if (_delay > 0f)
        {
            counting = true;
            Enabled = true;
        }
        else
        {
            GoShow();
        }
    }

    public void Hide()
    {
        counting = false;
        Enabled = false;
        if (TrophyImage is not null) TrophyImage.Enabled = false;
        UpperText?.Hide();
        LowerText?.Hide();
        foreach (var c in Canvases) c.Enabled = false;
        if (FinishedPS is not null)
        {
            FinishedPS.Stop(true);
            FinishedPS.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        // With a delay of 0.3 and frames of 0.125 s, 0.175 and 0.05 remain, then -0.075 reveals
        // the trophy on the third update.
        delay -= World.Time.DeltaTime;
        if (delay > 0f) return;
        counting = false;
        Enabled = false;
        GoShow();
    }

    private void GoShow()
    {
        // The category is a public field, so it may have become null during the countdown.
        if (category is null) return;
        var share = category.Finished(Globals.ActualGameType);
        if (TrophyImage is not null)
        {
            TrophyImage.Sprite = category.Icon;
            TrophyImage.Enabled = true;
        }

        if (TrophyImageBgr is not null) TrophyImageBgr.Sprite = category.Icon;
        UpperText?.Go(LocalizationManager.Localize(category.NameKey), 0f, null);
        LowerText?.Go(string.Format(CultureInfo.InvariantCulture, "{0} {1} %", LocalizationManager.Localize("Finished"), Helpers.NumberToString(share)), 0f, null);
        // A share of 45 writes "45 %" and fills 0.45 of the icon; from 100 on the fill is held at
        // 1 and particles replace the number.
        if (share >= 100)
        {
            if (PercentText is not null) PercentText.Enabled = false;
            if (TrophyImage is not null) TrophyImage.FillAmount = 1f;
            if (FinishedPS is not null)
            {
                FinishedPS.GameObject.SetActive(true);
                FinishedPS.Play();
            }
        }
        else
        {
            if (PercentText is not null)
            {
                PercentText.Content = share.ToString(CultureInfo.InvariantCulture) + " %";
                PercentText.Enabled = true;
            }

            if (TrophyImage is not null) TrophyImage.FillAmount = share / 100f;
        }

        foreach (var c in Canvases) c.Enabled = true;
    }
}
