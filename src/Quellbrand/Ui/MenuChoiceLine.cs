using System.Globalization;
using Quellbrand.Flow;

namespace Quellbrand.Ui;

/// <summary>The main menu's line under the choices: what PLAY will start with the chosen game type and venue.</summary>
public static class MenuChoiceLine
{
    /// <summary>
    /// "Choose your bottle" for a game type that lets the player choose, else the bottle of the chain and its
    /// rounds; then the venue's minimum per round when the game type demands one, or that there is none.
    /// </summary>
    public static string Describe(GameType? _gameType, Difficulty? _difficulty, BottleDef? _bottle)
    {
        var what = _gameType is { SelectBottle: true } || _bottle is null
            ? "Choose your bottle"
            : string.Format(CultureInfo.InvariantCulture, "Bottle {0}  ·  {1} rounds", Helpers.NumberToString(_bottle.Index), Helpers.NumberToString(_bottle.NumberOfShots));
        var minimum = _gameType is { RequireMinScore: true } && _difficulty is { RoundPointMin: > 0 } d
            ? string.Format(CultureInfo.InvariantCulture, "at least <color=#{0}>{1}</color> a round", Globals.GreenColorUI, Helpers.NumberToString(d.RoundPointMin))
            : "no minimum";
        return what + "  ·  " + minimum;
    }
}
