/*
 * Drives the checkpoint windows through their public methods and checks what the player sees, what
 * the entries hold and which callbacks run. CheckpointFixture fills the static Globals, builds
 * both windows and loads a house advertisement; a test then shows a window, answers it and steps
 * the host. An offer leads through an advertisement to a set checkpoint, while the question
 * decides whether a set one is used. As the state is static, a fixture has to be disposed before
 * the next is made.
 */
using Quellbrand.Content.Scenes;
using Quellbrand.Content.Scenes.Parts;
using Quellbrand.Flow;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;
using Quellbrand.Services;
using Quellbrand.Ui;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests.Progress;

/// <summary>
/// The checkpoint offer and question alone on the headless host: sliding windows as the game's interface builds
/// them, the house advertisements, and a game at the end of round 10 of 25 with 1234 points.
/// </summary>
public sealed class CheckpointFixture : IDisposable
{
    public CheckpointFixture(HouseAdsSettings? ads = null)
    {
        House = new HouseAds(ads ?? new HouseAdsSettings { InitDelay = 0f, LoadDelay = 0.1f, RewardedCountdown = 1f });
        Host = new HeadlessHost(null, new HeadlessOptions { Services = WorldServices.ForTests() with { Trace = Trace, Extra = new() { [typeof(IMobileAds)] = House } } });
        // The statics are cleared for this world first; done later, this would wipe the Globals
        // filled in below.
        QuellbrandGame.ResetStatics(Host.World);
        Entries = [new CheckpointEntry { Round = 10, Attempts = 2 }, new CheckpointEntry { Round = 18, Attempts = 2 }];
        GameType = new GameType { Index = 2 };
        Difficulty = new Difficulty { Index = 3 };
        Bottle = new BottleDef { Index = 4, NumberOfShots = 25 };
        Globals.Config = new Config { Checkpoints = Entries, GameTypes = [GameType], Difficulties = [Difficulty], BottlesDefs = [Bottle] };
        Globals.ActualGameType = GameType;
        Globals.ActualDifficulty = Difficulty;
        Globals.ActualBottleDef = Bottle;
        Globals.ActualRound = 10;
        Globals.NumberOfRounds = 25;
        Globals.ActualTotalScore = 1234;

        var world = Host.World;
        world.Build(() =>
        {
            var ui = new SceneUi(world);
            Ads = world.CreateObject("Ads").AddComponent<AdsManager>();
            Ads.AdsManagerRewarded = world.CreateObject("Rewarded", Ads.Transform).AddComponent<AdsManagerRewarded>();
            var root = world.CreateObject("Windows").Transform;
            Offer = CheckpointPart.BuildOffer(ui, root, Ads);
            Question = CheckpointPart.BuildQuestion(ui, root, world.CreateObject("SelectCheckpoint").AddComponent<SelectCheckpoint>());
        });
        // The advertisement loads 0.1 seconds after initialising, so the steps that follow let it
        // become ready. Until then CanBeShown returns null.
        Ads.Initialize();
        Host.Step(20);
    }

    public RecordingTraceSink Trace { get; } = new();

    public HeadlessHost Host { get; }

    public HouseAds House { get; }

    public CheckpointEntry[] Entries { get; }

    public GameType GameType { get; }

    public Difficulty Difficulty { get; }

    public BottleDef Bottle { get; }

    public AdsManager Ads { get; private set; } = null!;

    public LevelCheckpoint Offer { get; private set; } = null!;

    public SelectCheckpoint Question { get; private set; } = null!;

    /// <summary>
    /// Counts calls of the callback that ShowOffer hands over, added up over all showings of one
    /// fixture.
    /// </summary>
    public int Resumed { get; private set; }

    public bool OfferUp => Offer.MenuWindow!.WindowCanvas!.Enabled;

    /// <summary>
    /// Needs a loaded advertisement and an unset entry for Globals.ActualRound, or the assertion
    /// fails. The wait at the end lets the window slide in.
    /// </summary>
    public void ShowOffer()
    {
        var entry = Offer.CanBeShown();
        Assert.NotNull(entry);
        Offer.Show(entry, () => Resumed++);
        Host.RunSeconds(0.4);
    }

    public void Dispose() => Statics.Reset();
}

public sealed class CheckpointOfferTests
{
    public enum Viewer
    {
        Watches,
        ClosesEarly,
    }

    /// <summary>
    /// Each row gives a name, the advertisement's settings, the viewer's behaviour, the expected
    /// text and whether the checkpoint is set. In the failed row no advertisement appears, so its
    /// viewer plays no part.
    /// </summary>
    public static TheoryData<string, HouseAdsSettings, Viewer, string, bool> Outcomes => new()
    {
        { "watched", new HouseAdsSettings { InitDelay = 0f, LoadDelay = 0.1f, RewardedCountdown = 1f }, Viewer.Watches, "Checkpoint set starting\nat round 11", true },
        { "closed", new HouseAdsSettings { InitDelay = 0f, LoadDelay = 0.1f, RewardedCountdown = 1f }, Viewer.ClosesEarly, "The ad was closed before finishing.", false },
        { "failed", new HouseAdsSettings { InitDelay = 0f, LoadDelay = 0.1f, RewardedCountdown = 1f, FailToShow = true }, Viewer.Watches, "Unfortunately the ad has not been finished.", false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_advertisement_decides_and_the_result_stays_up_under_a_close_that_counts_down(string name, HouseAdsSettings ads, Viewer viewer, string text, bool set)
    {
        using var f = new CheckpointFixture(ads);
        f.ShowOffer();
        Assert.Equal("Set a checkpoint by watching ad to start\nat round <color=#FF0>11</color> next time?", f.Offer.MainText!.Content);
        Assert.True(f.Offer.ButtonYes!.GameObject.ActiveSelf);
        Assert.False(f.Offer.ButtonClose!.GameObject.ActiveSelf);

        // Yes is pressed twice on purpose: the count of shown advertisements below must still be
        // 1.
        f.Offer.SetCheckpoint();
        f.Offer.SetCheckpoint();
        f.Host.Step();
        if (f.House.Showing is not null)
        {
            // The reward is earned after a countdown of 1 second, so 1.2 seconds earns it and 0.3
            // does not.
            f.Host.RunSeconds(viewer == Viewer.Watches ? 1.2 : 0.3);
            f.House.Close();
        }

        Assert.True(f.Host.RunUntil(() => f.Offer.ButtonClose!.GameObject.ActiveSelf, 60));

        Assert.Equal(text, f.Offer.MainText.Content);
        Assert.Equal(set, f.Offer.IconCheckmark!.Enabled);
        // Setting an entry fills attemptsRemaining from its Attempts, here 2; 0 means that it is
        // not set.
        Assert.Equal(set ? 2 : 0, f.Entries[0].attemptsRemaining);
        Assert.Equal(set ? ["checkpoint-set 10 1234"] : [], f.Trace.Lines.Where(l => l.StartsWith("checkpoint", StringComparison.Ordinal)));
        Assert.False(f.Offer.ButtonYes.GameObject.ActiveSelf);
        Assert.True(f.Offer.ButtonClose.GameObject.ActiveSelf);
        Assert.Equal(ads.FailToShow ? 0 : 1, f.House.ShownRewarded);

        // The result is read while the close button counts down; the caption never says 0.
        var captions = new List<string>();
        // The countdown takes three seconds and 240 frames are about four, so the offer has time
        // to close by itself. Only changes of caption are recorded.
        for (var i = 0; i < 240 && f.OfferUp; i++)
        {
            var caption = f.Offer.CloseButtonText!.Content;
            if (captions.Count == 0 || captions[^1] != caption) captions.Add(caption);
            f.Host.Step();
        }

        Assert.Equal(["Close (3)", "Close (2)", "Close (1)"], captions.Where(c => c.Contains('(', StringComparison.Ordinal)).Distinct().ToList());
        Assert.False(f.OfferUp, name);
        // Nobody pressed close: the end of the countdown resumed the game, and did so once.
        Assert.Equal(1, f.Resumed);
    }

    [Fact]
    public void No_goes_on_at_once_and_a_late_result_or_a_late_yes_changes_nothing()
    {
        using var f = new CheckpointFixture();
        f.ShowOffer();
        // Hide is the answer No and resumes the game at once. The Yes after it must not open an
        // advertisement, so ShownRewarded stays 0.
        f.Offer.Hide();
        f.Offer.SetCheckpoint();
        f.Host.RunSeconds(0.6);
        Assert.Equal(0, f.House.ShownRewarded);
        Assert.Equal(1, f.Resumed);
        Assert.False(f.OfferUp);

        // Yes, then the offer is cut off while the advertisement plays: its reward sets nothing and resumes no one.
        Globals.ActualRound = 18;
        f.ShowOffer();
        f.Offer.SetCheckpoint();
        f.Host.Step();
        f.Offer.Hide();
        // The advertisement runs past its countdown, so the reward really is earned, but only
        // after the offer has gone. The four seconds that follow would bring out any late result
        // or second resume.
        f.Host.RunSeconds(1.2);
        f.House.Close();
        f.Host.RunSeconds(4);
        Assert.All(f.Entries, e => Assert.Equal(0, e.attemptsRemaining));
        // One resume for each of the two showings.
        Assert.Equal(2, f.Resumed);
        Assert.DoesNotContain(f.Trace.Lines, l => l.StartsWith("checkpoint", StringComparison.Ordinal));
    }

    [Fact]
    public void An_offer_needs_a_loaded_advertisement_and_an_entry_of_the_round_that_is_not_set()
    {
        // This fixture is disposed at the end of its own block. Disposing resets the statics,
        // which would otherwise wipe the Globals of the fixture made next.
        using (var empty = new CheckpointFixture(new HouseAdsSettings { InitDelay = 0f, LoadDelay = 0.1f, Fill = false }))
            Assert.Null(empty.Offer.CanBeShown());

        using var f = new CheckpointFixture();
        Assert.Same(f.Entries[0], f.Offer.CanBeShown());
        Globals.ActualRound = 11;
        Assert.Null(f.Offer.CanBeShown());

        // Setting the checkpoint of round 18 drops the one of round 10, which is offered again.
        Globals.ActualRound = 10;
        // Sets the entry directly, without an advertisement, to show that a set checkpoint is not
        // offered again.
        f.Entries[0].SetActual(500);
        Assert.Null(f.Offer.CanBeShown());
        Globals.ActualRound = 18;
        f.ShowOffer();
        f.Offer.SetCheckpoint();
        f.Host.RunSeconds(1.2);
        f.House.Close();
        f.Host.RunSeconds(0.5);
        Assert.Equal((0, 2), (f.Entries[0].attemptsRemaining, f.Entries[1].attemptsRemaining));
        Globals.ActualRound = 10;
        Assert.Same(f.Entries[0], f.Offer.CanBeShown());
    }

    /// <summary>
    /// The caption rounds up and is then held at 1 or more: 2.99 gives 3 and 2 gives 2, while 0 and
    /// -0.02, reached when a frame oversteps the end, both give 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.99f, 3)]
    [InlineData(2f, 2)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    [InlineData(-0.02f, 1)]
    public void The_caption_counts_whole_seconds_and_never_below_one(float timeout, int shown) =>
        Assert.Equal(shown, LevelCheckpoint.CaptionSecond(timeout));
}

public sealed class CheckpointQuestionTests
{
    [Theory]
    [InlineData("use", "use", "use")]
    [InlineData("use", "decline", "use")]
    [InlineData("decline", "use", "decline")]
    [InlineData("decline", "decline", "decline")]
    public void The_question_answers_once_per_showing(string first, string second, string answered)
    {
        using var f = new CheckpointFixture();
        var entry = f.Entries[0];
        // An entry has to be set before it is asked about: this fills its two attempts, which the
        // remaining text shows.
        entry.SetActual(1234);
        var answers = new List<string>();
        f.Question.Show(entry, () => answers.Add("use"), () => answers.Add("decline"));
        Assert.Equal("You have a set checkpoint.\nDo you want to play\nat round <color=#FF0>11</color>?", f.Question.MainText!.Content);
        Assert.Equal("(2 remaining)", f.Question.RemainingText!.Content);
        f.Host.RunSeconds(0.4);

        // Hide stands for declining, so closing the window in any way that calls it counts as an
        // answer.
        void Answer(string a)
        {
            if (a == "use") f.Question.UseCheckpoint();
            else f.Question.Hide();
        }

        Answer(first);
        // After three frames the window may still be sliding out, which is when a second press
        // could reach it. Only the first answer may count.
        f.Host.Step(3);
        Answer(second);
        f.Host.RunSeconds(0.5);
        Assert.Equal([answered], answers);
        // Using the checkpoint makes the entry the actual one; declining leaves ActualCheckpoint
        // null.
        Assert.Equal(answered == "use" ? entry : null, Globals.ActualCheckpoint);
        Assert.False(f.Question.MenuWindow!.WindowCanvas!.Enabled);

        // A later showing asks again.
        f.Question.Show(entry, () => answers.Add("use"), () => answers.Add("decline"));
        // Show makes the question answerable again, and Hide calls the decline callback at once,
        // with no frame stepped between.
        f.Question.Hide();
        Assert.Equal([answered, "decline"], answers);
    }
}
