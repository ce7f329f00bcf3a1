using System.Globalization;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Progress;

/// <summary>
/// The row of the round's darts on the round panel: one chip a dart, empty until the dart is scored, then what it
/// hit ("T20", "D5", "5", "BULL", "25", "MISS"), so that a player sees where each dart went even when the darts
/// pile up or the pop-up covers them. A new round empties the row.
/// </summary>
public sealed class DartChips : Behaviour
{
    public Text[] Labels = [];
    public Image[] Backs = [];
    public Color EmptyBack = new(1f, 1f, 1f, 0.12f);
    public Color HitBack = new(0.95f, 0.78f, 0.35f, 0.9f);
    public Color MissBack = new(0.55f, 0.12f, 0.1f, 0.9f);
    public Color HitText = new(0.2f, 0.1f, 0.04f);
    public Color MissText = new(1f, 0.93f, 0.82f);

    /// <summary>What a dart's result reads as on its chip.</summary>
    public static string Label(int _numberHit, int _score, int _multiplier, int _fixedSpecialScore)
    {
        if (_score < 0) return "MISS";
        if (_fixedSpecialScore == 50) return "BULL";
        if (_fixedSpecialScore == 25) return "25";
        if (_numberHit <= 0 || _score == 0) return "0";
        return ChipTexts.Get(_numberHit, _multiplier is 2 or 3 ? _multiplier : 1);
    }

    // A chip's text is made once per number and ring, every sector's ahead of the first dart, not at a dart.
    private static readonly PairTexts ChipTexts = Prepared(new(static (numberHit, multiplier) =>
    {
        var number = numberHit.ToString(CultureInfo.InvariantCulture);
        return multiplier switch
        {
            2 => "D" + number,
            3 => "T" + number,
            _ => number,
        };
    }));

    private static PairTexts Prepared(PairTexts texts)
    {
        for (var ring = 1; ring <= 3; ring++) texts.Prepare(1, 20, ring);
        return texts;
    }

    public void Clear()
    {
        for (var i = 0; i < Labels.Length; i++) Set(i, "", EmptyBack, MissText);
    }

    /// <summary>Fills the chip of the round's dart <paramref name="_index"/> (0 for the first); an index beyond the row is ignored.</summary>
    public void Fill(int _index, string _label)
    {
        var miss = _label == "MISS";
        Set(_index, _label, miss ? MissBack : HitBack, miss ? MissText : HitText);
    }

    /// <summary>The chip's text, "" while empty.</summary>
    public string Chip(int _index) => _index >= 0 && _index < Labels.Length ? Labels[_index].Content : "";

    private void Set(int _index, string _label, Color _back, Color _text)
    {
        if (_index < 0 || _index >= Labels.Length) return;
        Labels[_index].Content = _label;
        Labels[_index].Color = _text;
        if (_index < Backs.Length) Backs[_index].Color = _back;
    }
}
