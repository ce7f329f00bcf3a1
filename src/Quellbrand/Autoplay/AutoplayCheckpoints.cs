using Quellbrand.Platform.Services;
using Quellbrand.Platform.Ui;
using Quellbrand.Progress;

namespace Quellbrand.Autoplay;

/// <summary>
/// How the autoplay answers the two checkpoint windows: the offer at the end of a checkpoint round (watch the
/// advertisement or not, by a seeded choice; then Close once the result is read) and the question before a game
/// (play from the checkpoint or from the first round, by a seeded choice). One choice per showing.
/// </summary>
public sealed class AutoplayCheckpoints(IRandomSource random)
{
    private LevelCheckpoint? offer;
    private SelectCheckpoint? question;
    private Selectable? use;
    private Selectable? decline;
    private bool? takeOffer;
    private bool? useCheckpoint;

    /// <summary>The share of offers taken and of set checkpoints used (0 to 1).</summary>
    public float Chance { get; set; } = 0.5f;

    public void Find(World _world)
    {
        offer = _world.FindObjectOfType<LevelCheckpoint>(true);
        question = _world.FindObjectOfType<SelectCheckpoint>(true);
        use = _world.Find("UseCheckpointButton")?.GetComponent<Selectable>();
        decline = _world.Find("DeclineCheckpointButton")?.GetComponent<Selectable>();
    }

    /// <summary>The checkpoint window waiting for an answer, the button to press and the kind of answer; no target when neither waits.</summary>
    public (object? Target, Selectable? Button, string Kind) Ready()
    {
        if (offer is not { IsOffering: true }) takeOffer = null;
        if (question is not { IsAsking: true }) useCheckpoint = null;

        if (offer is { IsOffering: true, MenuWindow: { } offerWindow } && AutoplayWindows.IsUp(offerWindow) && AutoplayWindows.Arrived(offerWindow))
        {
            if (AutoplayWindows.Usable(offer.ButtonClose)) return (offer.ButtonClose, offer.ButtonClose, "checkpoint-close");
            if (AutoplayWindows.Usable(offer.ButtonYes) && AutoplayWindows.Usable(offer.ButtonNo))
            {
                takeOffer ??= random.Value < Chance;
                return takeOffer.Value ? (offerWindow, offer.ButtonYes, "checkpoint-yes") : (offerWindow, offer.ButtonNo, "checkpoint-no");
            }

            // The advertisement plays, or its result is on its way.
            return (offerWindow, null, "");
        }

        if (question is { IsAsking: true, MenuWindow: { } questionWindow } && AutoplayWindows.IsUp(questionWindow) && AutoplayWindows.Arrived(questionWindow)
            && AutoplayWindows.Usable(use) && AutoplayWindows.Usable(decline))
        {
            useCheckpoint ??= random.Value < Chance;
            return useCheckpoint.Value ? (questionWindow, use, "checkpoint-use") : (questionWindow, decline, "checkpoint-decline");
        }

        return (null, null, "");
    }
}
