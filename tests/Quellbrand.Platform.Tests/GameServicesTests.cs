/*
 * Sends a sign-in, achievement, score and saved-game request through the offline services and
 * checks that each gets a refusal instead of silence. Activate has to run first, because it makes
 * the offline implementation the active one behind Social, which some of the requests go through.
 */
using Quellbrand.Platform.Sdk;

namespace Quellbrand.Platform.Tests;

public sealed class GameServicesTests
{
    [Fact]
    public void Offline_services_answer_every_request_with_a_failure_and_never_sign_in()
    {
        var services = new OfflineGameServices();
        var social = new Social();
        services.Initialize(new GameServicesConfiguration(SavedGamesEnabled: true));
        services.Activate(social);
        Assert.Same(services.Social, social.Active);

        // Callbacks append here in the order they run. Comparing the whole list proves that every
        // request was answered exactly once, before the assertions and in calling order.
        var answers = new List<string>();
        services.Authenticate((ok, message) => answers.Add($"sign-in {ok} {message}"));
        social.LocalUser.Authenticate(ok => answers.Add($"user {ok}"));
        services.IncrementAchievement("a", 1, ok => answers.Add($"inc {ok}"));
        social.Active.ReportProgress("a", 50.0, ok => answers.Add($"progress {ok}"));
        social.Active.ReportScore(180, "l", ok => answers.Add($"score {ok}"));
        // The final True records that no game object accompanied the NotSignedIn status.
        services.SavedGames.OpenWithAutomaticConflictResolution("QuellbrandSave", SavedGameSource.CacheOrNetwork, SavedGameConflictRule.LongestPlayTime,
            (status, game) => answers.Add($"open {status} {game is null}"));

        Assert.False(services.IsAuthenticated);
        Assert.False(social.LocalUser.Authenticated);
        Assert.Equal(
            [$"sign-in False {OfflineGameServices.Message}", "user False", "inc False", "progress False", "score False", "open NotSignedIn True"],
            answers);
    }
}
