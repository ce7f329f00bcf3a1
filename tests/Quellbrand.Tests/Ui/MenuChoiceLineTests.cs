/*
 * Checks the line of text that MenuChoiceLine.Describe builds from a game type, a venue and a
 * bottle that may be missing.
 */
using Quellbrand.Flow;
using Quellbrand.Ui;

namespace Quellbrand.Tests.Ui;

public class MenuChoiceLineTests
{
    /// <summary>
    /// In the first row the free choice hides bottle 4, in the fourth a minimum of 50 is dropped
    /// because the game type does not require one.
    /// </summary>
    [Theory]
    [InlineData(true, false, 40, 4, "Choose your bottle  ·  no minimum")]
    [InlineData(false, true, 40, 4, "Bottle 4  ·  20 rounds  ·  at least <color=#67B030>40</color> a round")]
    [InlineData(false, true, 0, 4, "Bottle 4  ·  20 rounds  ·  no minimum")]
    [InlineData(false, false, 50, 4, "Bottle 4  ·  20 rounds  ·  no minimum")]
    [InlineData(false, true, 50, 0, "Choose your bottle  ·  at least <color=#67B030>50</color> a round")]
    public void The_line_tells_the_bottle_or_the_choice_and_the_minimum_only_where_it_applies(bool selects, bool minimum, int venueMin, int bottle, string expected)
    {
        var type = new GameType { SelectBottle = selects, RequireMinScore = minimum };
        var venue = new Difficulty { RoundPointMin = venueMin };
        // Bottle 0 stands for null, which gives the choosing text even where the type does not let
        // the player select.
        var def = bottle == 0 ? null : new BottleDef { Index = bottle, NumberOfShots = 20 };

        Assert.Equal(expected, MenuChoiceLine.Describe(type, venue, def));
    }
}
